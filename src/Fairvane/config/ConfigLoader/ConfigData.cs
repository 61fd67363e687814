/*
 * Holds the rows of a configuration document and answers lookups in them by position, by id, or by
 * tab, id and field name. ConfigJsonReader fills the public lists, refuses null rows and then
 * calls OnAfterDeserialize, which makes the document the shared one. From then on the static
 * TryGetValue of AConfigData lands in InternalTryGetValue, which picks the tab's id lookup and
 * asks the row found for the field. The id lookups go through Find, which keeps one map per tab,
 * while the singular properties take the first row and need no map.
 */
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// The game's configuration document: one list of rows per tab, in the document's order. Rows are
/// shared read-only with every consumer for the document's lifetime.
/// </summary>
public sealed class ConfigData : AConfigData
{

    /// <summary>
    /// The reader matches JSON keys to these field names exactly, so renaming a list changes the
    /// document format. A tab that is absent or null in the text ends up as an empty list; a list
    /// is null only in a document that was not filled by the reader.
    /// </summary>
    public List<Version> version;
    public List<Settings> settings;
    public List<Buildings> buildings;
    public List<Modules> modules;
    public List<Rewards> rewards;
    public List<Expansions> expansions;
    public List<Shop> shop;
    public List<Evolutions> evolutions;
    public List<FireworksBoosts> fireworksBoosts;
    public List<Mascots> mascots;
    public List<GachaBoxes> gachaBoxes;
    public List<GachaPools> gachaPools;
    public List<PhotoFrame> photoFrame;
    public List<Offers> offers;
    public List<ParkActions> parkActions;
    public List<CinemaRewards> cinemaRewards;
    public List<Multipliers> multipliers;
    public List<Emotions> emotions;
    public List<Parks> parks;

    // Built on first use of a tab's lookup by id; a later row with the same id wins.
    private Dictionary<string, Version> versionMap;
    /// <summary>
    /// Being private, the maps are not part of the document format. Each stays null until its tab's
    /// first lookup by id and is not rebuilt, so rows added to a list after that are not found
    /// through it.
    /// </summary>
    private Dictionary<string, Settings> settingsMap;
    private Dictionary<string, Buildings> buildingsMap;
    private Dictionary<string, Modules> modulesMap;
    private Dictionary<string, Rewards> rewardsMap;
    private Dictionary<string, Expansions> expansionsMap;
    private Dictionary<string, Shop> shopMap;
    private Dictionary<string, Evolutions> evolutionsMap;
    private Dictionary<string, FireworksBoosts> fireworksBoostsMap;
    private Dictionary<string, Mascots> mascotsMap;
    private Dictionary<string, GachaBoxes> gachaBoxesMap;
    private Dictionary<string, GachaPools> gachaPoolsMap;
    private Dictionary<string, PhotoFrame> photoFrameMap;
    private Dictionary<string, Offers> offersMap;
    private Dictionary<string, ParkActions> parkActionsMap;
    private Dictionary<string, CinemaRewards> cinemaRewardsMap;
    private Dictionary<string, Multipliers> multipliersMap;
    private Dictionary<string, Emotions> emotionsMap;
    private Dictionary<string, Parks> parksMap;

    /// <summary>Reads a whole document; see <see cref="ConfigJsonReader"/>.</summary>
    /// <exception cref="ConfigFormatException">The text is not a readable configuration document.</exception>
    public static ConfigData FromJson(string json) => ConfigJsonReader.Read<ConfigData>(json);

    /// <summary>Reads a whole document that must hold a row of each of <paramref name="requiredTabs"/> (JSON keys).</summary>
    /// <exception cref="ConfigFormatException">The text is not a readable configuration document or lacks a required tab.</exception>
    public static ConfigData FromJson(string json, IReadOnlyCollection<string> requiredTabs) => ConfigJsonReader.Read<ConfigData>(json, requiredTabs);

    /// <summary>
    /// The tabs the game cannot start without: the load orders documents by the first version row,
    /// and the start-up reads the settings row everywhere.
    /// </summary>
    public static readonly IReadOnlyList<string> RequiredTabs = ["version", "settings"];

    /// <summary>The tab names of the typed lookups, in document order.</summary>
    public static readonly IReadOnlyList<string> TabNames =
    [
        "Version",
        "Settings",
        "Buildings",
        "Modules",
        "Rewards",
        "Expansions",
        "Shop",
        "Evolutions",
        "FireworksBoosts",
        "Mascots",
        "GachaBoxes",
        "GachaPools",
        "PhotoFrame",
        "Offers",
        "ParkActions",
        "CinemaRewards",
        "Multipliers",
        "Emotions",
        "Parks",
    ];

    /// <summary>
    /// The reader drops computed properties from the metadata, so this one does not act as a key
    /// beside the version list. Config.UpdateConfig compares the patch of this row to decide
    /// whether an offered document replaces the held one.
    /// </summary>
    public Version Version => First(version);
    public Settings Settings => First(settings);
    public Buildings Buildings => First(buildings);
    public Modules Modules => First(modules);
    public Rewards Rewards => First(rewards);
    public Expansions Expansions => First(expansions);
    public Shop Shop => First(shop);
    public Evolutions Evolutions => First(evolutions);
    public FireworksBoosts FireworksBoosts => First(fireworksBoosts);
    public Mascots Mascots => First(mascots);
    public GachaBoxes GachaBoxes => First(gachaBoxes);
    public GachaPools GachaPools => First(gachaPools);
    public PhotoFrame PhotoFrame => First(photoFrame);
    public Offers Offers => First(offers);
    public ParkActions ParkActions => First(parkActions);
    public CinemaRewards CinemaRewards => First(cinemaRewards);
    public Multipliers Multipliers => First(multipliers);
    public Emotions Emotions => First(emotions);
    public Parks Parks => First(parks);

    /// <summary>
    /// Ids are compared ordinally, and an unknown id gives null. With a duplicated id these lookups
    /// can differ from those of Config: for two buildings with the id "a", GetBuildings returns the
    /// second, Config.GetBuilding the first.
    /// </summary>
    public Version GetVersion(string id) => Find(ref versionMap, version, id);
    public Settings GetSettings(string id) => Find(ref settingsMap, settings, id);
    public Buildings GetBuildings(string id) => Find(ref buildingsMap, buildings, id);
    public Modules GetModules(string id) => Find(ref modulesMap, modules, id);
    public Rewards GetRewards(string id) => Find(ref rewardsMap, rewards, id);
    public Expansions GetExpansions(string id) => Find(ref expansionsMap, expansions, id);
    public Shop GetShop(string id) => Find(ref shopMap, shop, id);
    public Evolutions GetEvolutions(string id) => Find(ref evolutionsMap, evolutions, id);
    public FireworksBoosts GetFireworksBoosts(string id) => Find(ref fireworksBoostsMap, fireworksBoosts, id);
    public Mascots GetMascots(string id) => Find(ref mascotsMap, mascots, id);
    public GachaBoxes GetGachaBoxes(string id) => Find(ref gachaBoxesMap, gachaBoxes, id);
    public GachaPools GetGachaPools(string id) => Find(ref gachaPoolsMap, gachaPools, id);
    public PhotoFrame GetPhotoFrame(string id) => Find(ref photoFrameMap, photoFrame, id);
    public Offers GetOffers(string id) => Find(ref offersMap, offers, id);
    public ParkActions GetParkActions(string id) => Find(ref parkActionsMap, parkActions, id);
    public CinemaRewards GetCinemaRewards(string id) => Find(ref cinemaRewardsMap, cinemaRewards, id);
    public Multipliers GetMultipliers(string id) => Find(ref multipliersMap, multipliers, id);
    public Emotions GetEmotions(string id) => Find(ref emotionsMap, emotions, id);
    public Parks GetParks(string id) => Find(ref parksMap, parks, id);

    /// <summary>
    /// The result is false for every kind of failure, so a caller cannot tell a missing row from a
    /// wrong type except by the log.
    /// </summary>
    protected override bool InternalTryGetValue<T>(string tab, string itemId, string field, out T value)
    {
        try
        {
            // Tab names are matched with their capital, so "Buildings" finds its tab and
            // "buildings" falls to the null arm. A new tab needs an arm here and an entry in
            // TabNames.
            ABaseConfigClass row = tab switch
            {
                "Version" => GetVersion(itemId),
                "Settings" => GetSettings(itemId),
                "Buildings" => GetBuildings(itemId),
                "Modules" => GetModules(itemId),
                "Rewards" => GetRewards(itemId),
                "Expansions" => GetExpansions(itemId),
                "Shop" => GetShop(itemId),
                "Evolutions" => GetEvolutions(itemId),
                "FireworksBoosts" => GetFireworksBoosts(itemId),
                "Mascots" => GetMascots(itemId),
                "GachaBoxes" => GetGachaBoxes(itemId),
                "GachaPools" => GetGachaPools(itemId),
                "PhotoFrame" => GetPhotoFrame(itemId),
                "Offers" => GetOffers(itemId),
                "ParkActions" => GetParkActions(itemId),
                "CinemaRewards" => GetCinemaRewards(itemId),
                "Multipliers" => GetMultipliers(itemId),
                "Emotions" => GetEmotions(itemId),
                "Parks" => GetParks(itemId),
                _ => null,
            };
            // A null row has two causes, and TabNames separates them: an unknown tab is an
            // ordinary false without a log entry, while a known tab without that id goes on to the
            // throw below.
            if (row == null && !TabNames.Contains(tab))
            {
                value = default;
                return false;
            }
            // Thrown only to reach the catch below, which logs it and returns false.
            if (row == null) throw new KeyNotFoundException($"No row '{itemId}' in tab {tab}");
            // The type must match exactly: asking for a float where the field is an int throws,
            // and ends as a logged false. A missing field name is a quiet false for a reference
            // type but throws for a value type.
            return row.TryGetValue(field, out value);
        }
        catch (Exception exception)
        {
            GameConfigDebug.LogException(exception);
            value = default;
            return false;
        }
    }

    private static T First<T>(List<T> rows) where T : class => rows is { Count: > 0 } ? rows[0] : null;

    /// <summary>
    /// The map is passed by reference so that the dictionary built here is stored in the caller's
    /// field and later calls reuse it.
    /// </summary>
    private static T Find<T>(ref Dictionary<string, T> map, List<T> rows, string id) where T : ABaseConfigClass
    {
        if (map == null)
        {
            // Assigning through the indexer lets duplicates overwrite where Add would throw: rows
            // with ids "a", "b", "a" give two entries, and "a" leads to the third row.
            map = new Dictionary<string, T>(StringComparer.Ordinal);
            // Without a list the map stays empty but is no longer null, so each lookup in that tab
            // gives null. A dictionary refuses null keys, hence the substitute for a row without
            // id.
            if (rows != null)
                foreach (var row in rows)
                    map[row.id ?? ""] = row;
        }
        // The null check comes first because TryGetValue throws on a null key.
        return id != null && map.TryGetValue(id, out var found) ? found : null;
    }
}
