using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Resources;
using Fairvane.Monetisation;
using Fairvane.Progress;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Configs;

// Inside the namespace, so the row classes win over the game's namespaces of the same names.
using Buildings = QModules.GameConfiguration.ConfigLoader.Buildings;
using Version = QModules.GameConfiguration.ConfigLoader.Version;
using Rewards = QModules.GameConfiguration.ConfigLoader.Rewards;
using Settings = QModules.GameConfiguration.ConfigLoader.Settings;
using Expansions = QModules.GameConfiguration.ConfigLoader.Expansions;
using FireworksBoosts = QModules.GameConfiguration.ConfigLoader.FireworksBoosts;
using Modules = QModules.GameConfiguration.ConfigLoader.Modules;
using Shop = QModules.GameConfiguration.ConfigLoader.Shop;
using Multipliers = QModules.GameConfiguration.ConfigLoader.Multipliers;
using Mascots = QModules.GameConfiguration.ConfigLoader.Mascots;
using GachaBoxes = QModules.GameConfiguration.ConfigLoader.GachaBoxes;
using GachaPools = QModules.GameConfiguration.ConfigLoader.GachaPools;
using Offers = QModules.GameConfiguration.ConfigLoader.Offers;
using ParkActions = QModules.GameConfiguration.ConfigLoader.ParkActions;
using CinemaRewards = QModules.GameConfiguration.ConfigLoader.CinemaRewards;
using Emotions = QModules.GameConfiguration.ConfigLoader.Emotions;
using Parks = QModules.GameConfiguration.ConfigLoader.Parks;
using Evolutions = QModules.GameConfiguration.ConfigLoader.Evolutions;
using PhotoFrame = QModules.GameConfiguration.ConfigLoader.PhotoFrame;

/// <summary>
/// The one place the game reads its configuration from: the document in force, its tabs, and lookups by id
/// (the first row with exactly that id, or none). It performs the one load of the run: the built-in default,
/// then the cached document of the configuration service when its patch is higher. The rows handed out are
/// shared; callers must not change them.
/// </summary>
public sealed class Config : Component, IPlayerConfig
{
    public const string LogTag = "configs";
    public const string DefaultConfigResource = "Configs/GameConfig";

    private ConfigData? m_configData;
    private string? m_builtInRefusal;

    /// <summary>The facade of the run, set by the project installer before the player service is created.</summary>
    public static Config? Instance
    {
        get => Run.instance;
        set => Run.instance = value;
    }

    /// <summary>False until the run's load has finished; never reset within the run.</summary>
    public static bool ConfigLoaded
    {
        get => Run.loaded;
        set => Run.loaded = value;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public Config? instance;
        public bool loaded;
    }

    /// <summary>The document in force; none before the load.</summary>
    public ConfigData? Data => m_configData;

    // ---- loading ----

    public static void Load() => Require().LoadConfig();

    public void LoadConfig()
    {
        var cached = SaveController.LoadConfigData();
        LoadDefaultConfig();
        if (!string.IsNullOrEmpty(cached) && !UpdateConfig(ReadConfig(cached, true, outside: true)))
            SaveController.ClearConfigData();

        ConfigLoaded = true;
        if (m_configData == null)
        {
            // Every consumer of the loaded event reads the document: stop here with the reason rather than
            // let each of them fail on its own.
            const string message = "Neither the built-in nor the cached configuration could be read; the game cannot start";
            Log.Error(LogTag, message);
            throw new Fairvane.Core.Composition.StartupRefusedException(
                $"The built-in configuration {DefaultConfigResource}.json is refused: {m_builtInRefusal ?? "it was not accepted"}");
        }
        RefuseWithoutStartingPark(m_configData);
        EventManager.Instance.Raise(new ConfigLoadedEvent());
    }

    // A document from outside was already refused without it, so this is the built-in one; the start-up of the
    // game (not a look at a document alone) builds that park next and would fail in every part of it.
    private void RefuseWithoutStartingPark(ConfigData document)
    {
        if (EngineRuntime.Current?.GetSystem<Fairvane.Core.Composition.GameStartupOptions>() == null) return;
        try { ConfigRanges.CheckStartingPark(document); }
        catch (ConfigFormatException e)
        {
            Log.Error(LogTag, "Update config exception " + Describe(e));
            throw new Fairvane.Core.Composition.StartupRefusedException($"The built-in configuration {DefaultConfigResource}.json is refused: {e.Message}", e);
        }
    }

    public void LoadDefaultConfig()
    {
        // The run's start began reading it on a worker; a later load, or a run without that start, reads it here.
        var early = BuiltInConfigRead.Take(EngineRuntime.Current);
        var text = early != null ? early.Text : LoadResourceFile(DefaultConfigResource);
        if (string.IsNullOrEmpty(text))
        {
            m_builtInRefusal = "it is missing or empty";
            Log.Error(LogTag, "Config is empty");
            return;
        }
        try
        {
            m_builtInRefusal = null;
            UpdateConfig(early?.Document ?? Read(text));
        }
        catch (Exception e)
        {
            // Kept for the refusal to start: the reader's message names the tab, row and field.
            m_builtInRefusal = e.Message;
            Log.Error(LogTag, "Update config exception " + Describe(e));
        }
    }

    /// <summary>Accepts the document when none is held, when the held one has no version row, or when its patch is strictly higher.</summary>
    public bool UpdateConfig(ConfigData? config)
    {
        if (config == null) return false;
        try
        {
            var held = m_configData?.Version;
            if (held != null)
            {
                var offered = config.Version ?? throw new InvalidDataException("the offered configuration has no version row");
                if (held.patch >= offered.patch) return false;
            }
            m_configData = config;
            EventManager.Instance.Raise(new ConfigChangedEvent());
            return true;
        }
        catch (Exception e)
        {
            Log.Error(LogTag, "Update config exception " + Describe(e));
            return false;
        }
    }

    public static ConfigData? ReadConfig(string? json, bool suppressExceptions, bool outside = false)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Error(LogTag, "Config is empty");
            return null;
        }
        try
        {
            return Read(json, outside);
        }
        catch (Exception e) when (suppressExceptions)
        {
            Log.Error(LogTag, "Update config exception " + Describe(e));
            return null;
        }
    }

    /// <summary>
    /// The document of the text, whichever source it came from: refused, naming tab, row and field, when it lacks a
    /// tab the start-up reads or holds a value out of the range its use can bear. A document from outside the game
    /// (the service's answer or its cache) must also hold the park the game starts in, or the built-in one stays.
    /// </summary>
    /// <exception cref="ConfigFormatException">The text is not such a document.</exception>
    public static ConfigData Read(string json, bool outside = false)
    {
        var document = ConfigData.FromJson(json, ConfigData.RequiredTabs);
        ConfigRanges.Check(document);
        if (outside) ConfigRanges.CheckStartingPark(document);
        return document;
    }

    /// <summary>The text of the built-in text resource of that name; none when there is no such resource.</summary>
    public static string? LoadResourceFile(string path)
    {
        var resources = EngineRuntime.Current?.GetSystem<ResourceStore>() ?? new ResourceStore();
        return resources.LoadText(path);
    }

    // ---- tabs ----

    public static Settings Settings => Require().SettingsConfig;

    public Settings SettingsConfig => Document.Settings;

    public Version Version => Document.Version;

    public List<Buildings> Buildings => Document.buildings;
    public List<Expansions> Expansions => Document.expansions;
    public List<FireworksBoosts> FireworksBoosts => Document.fireworksBoosts;
    public List<Modules> Modules => Document.modules;
    public List<Shop> Shop => Document.shop;
    public List<Rewards> Rewards => Document.rewards;
    public List<Multipliers> Multipliers => Document.multipliers;
    public List<Mascots> Mascots => Document.mascots;
    public List<GachaBoxes> GachaBoxes => Document.gachaBoxes;
    public List<GachaPools> GachaPools => Document.gachaPools;
    public List<Offers> Offers => Document.offers;
    public List<ParkActions> ParkActions => Document.parkActions;
    public List<CinemaRewards> CinemaRewards => Document.cinemaRewards;
    public List<Emotions> Emotions => Document.emotions;
    public List<Parks> Parks => Document.parks;

    // ---- lookups by id ----

    public Buildings? GetBuilding(string id) => First(Document.buildings, id);
    public static Buildings? GetBuildingById(string id) => Require().GetBuilding(id);

    public Modules? GetModule(string id) => First(Document.modules, id);
    public static Modules? GetModuleById(string id) => Require().GetModule(id);

    public Evolutions? GetEvolution(string evoId) => First(Document.evolutions, evoId);
    public static Evolutions? GetEvolutionById(string evoId) => Require().GetEvolution(evoId);

    public Shop? GetShopElement(string shopId) => First(Document.shop, shopId);
    public static Shop? GetShopElementById(string shopId) => Require().GetShopElement(shopId);

    public static Mascots? GetMascotById(string mascotId) => First(Require().Document.mascots, mascotId);

    public PhotoFrame? GetPhotoFrame(string frameId) => First(Document.photoFrame, frameId);
    public static PhotoFrame? GetPhotoFrameById(string frameId) => Require().GetPhotoFrame(frameId);

    // ---- derived lookups ----

    // Asked at every payment (what a ride's next evolution costs), so it walks the rows without an iterator.
    public Evolutions? GetEvolutionByLevel(string buildingId, int evoLevel)
    {
        var ids = GetBuilding(buildingId)?.evolutions;
        if (ids == null) return null;
        foreach (var id in ids)
        {
            var evolution = GetEvolution(id);
            if (evolution != null && evolution.evolutionStep == evoLevel) return evolution;
        }
        return null;
    }

    public static Evolutions? GetEvolution(string buildingId, int evoLevel) => Require().GetEvolutionByLevel(buildingId, evoLevel);

    public List<Evolutions> GetEvolutions(string buildingId, int evoLevel) =>
        EvolutionsOf(buildingId).Where(e => e.evolutionStep == evoLevel).ToList();

    public int GetMaxEvolutionLevel(string buildingId)
    {
        var max = 0;
        var any = false;
        foreach (var evolution in EvolutionsOf(buildingId))
        {
            max = any ? Math.Max(max, evolution.evolutionStep) : evolution.evolutionStep;
            any = true;
        }
        return any ? max : 0;
    }

    public bool ModuleHasUpgrades(Modules module, int currentLevel) => HasUpgrades(module, currentLevel);

    public static bool HasUpgrades(Modules module, int currentLevel) =>
        currentLevel < (module.statValues?.Count ?? 0) - 1 && currentLevel < (module.levelupCost?.Count ?? 0) - 1;

    public long ModuleGetUpgradeCostByLevel(Modules module, int currentLevel) => GetUpgradeCost(module, currentLevel);

    public static long GetUpgradeCost(Modules module, int currentLevel) =>
        HasUpgrades(module, currentLevel) && currentLevel >= 0 ? module.levelupCost[currentLevel] : 0;

    public List<Shop> GetShopElements(ShopCategory category) =>
        (Document.shop ?? []).Where(s => s.category == category).ToList();

    public List<Shop> GetShopElements(List<Purchase> purchases) =>
        (Require().Document.shop ?? []).Where(s => purchases.Contains(s.priceIngame)).ToList();

    // ---- what the saved records read ----

    Settings IPlayerConfig.Settings => SettingsConfig;

    Mascots? IPlayerConfig.GetMascotById(string id) => First(Document.mascots, id);

    ConfigData IPlayerConfig.Data => Document;

    // ---- helpers ----

    private ConfigData Document => m_configData ?? throw new InvalidOperationException("the configuration is not loaded yet");

    private static Config Require() => Instance ?? throw new InvalidOperationException("no configuration facade is set");

    private IEnumerable<Evolutions> EvolutionsOf(string buildingId)
    {
        var building = GetBuilding(buildingId);
        if (building?.evolutions == null) yield break;
        foreach (var id in building.evolutions)
        {
            var evolution = GetEvolution(id);
            if (evolution != null) yield return evolution;
        }
    }

    private static T? First<T>(List<T>? rows, string id) where T : ABaseConfigClass
    {
        if (rows == null) return null;
        foreach (var row in rows)
        {
            if (string.Equals(row.id, id, StringComparison.Ordinal)) return row;
        }
        return null;
    }

    private static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;
}
