/*
 * Brings the player's records into memory in two stages and gives access to them. Initialize reads
 * the settings and then registers for the configuration event, whose handler reads the progress,
 * because a new player's balances come from the configuration. The loaded objects are kept here
 * and also handed to the static Player, which carries out the saves on those same instances. The
 * record properties throw until their stage has run.
 */
using Fairvane.Analytics;
using Fairvane.Core.Migration;
using Fairvane.Engine.Injection;
using Fairvane.Monetisation;
using Fairvane.Progress;

namespace Fairvane.Core.Persistence;

/// <summary>
/// Loads the settings at start-up and the progress once the configuration has loaded, creates a new player's
/// records and starting balances, announces each step, and switches the current park.
/// </summary>
public sealed class PlayerService : IPlayerService, IInitialisable, IDisposable
{
    private readonly IPlayerConfig m_config;
    private readonly IVersionService m_versionService;
    private readonly IConfigLoadedSource? m_configLoaded;
    private PlayerData? m_playerData;
    private SettingsData? m_settingsData;

    public PlayerService(Player player, IPlayerConfig config, IVersionService versionService, IConfigLoadedSource? configLoaded = null)
    {
        // Must precede Initialize: the static setters used while loading throw as long as no
        // player is current.
        Player.Current = player;
        m_config = config;
        m_versionService = versionService;
        m_configLoaded = configLoaded;
    }

    public Action? SettingsLoaded { get; set; }

    public Action? PlayerDataLoaded { get; set; }

    public Action<string>? PlayerCurrentParkDataLoaded { get; set; }

    public bool IsPlayerDataLoaded { get; private set; }

    public bool IsFirstSession => Player.IsFirstSession;

    public SettingsData Settings => m_settingsData ?? throw NotLoaded("settings");

    public ProgressData Progress => Data.progress;

    public AnalyticsUserData AnalyticsUserData => Data.analyticsUserData;

    public AdsData Ads => Data.ads;

    public PurchaseData Purchases => Data.purchases;

    public OffersData Offers => Data.offers;

    private PlayerData Data => m_playerData ?? throw NotLoaded("progress");

    public void Initialize()
    {
        LoadSettings();
        // Registered after the settings are loaded, since LoadProgress ends by using them without
        // a null check. Without a source, OnConfigLoadedEvent has to be called directly.
        m_configLoaded?.AddConfigLoadedListener(OnConfigLoadedEvent);
    }

    void IInitialisable.Initialise() => Initialize();

    public void Dispose() => m_configLoaded?.RemoveConfigLoadedListener(OnConfigLoadedEvent);

    public void OnConfigLoadedEvent() => LoadProgress();

    public void Save() => Player.Save();

    public bool SaveToDisk() => Player.SaveToDisk();

    public void SetCurrentPark(string parkId)
    {
        // Throws before the progress is loaded, so no park is announced then; listeners otherwise
        // run after the switch.
        Progress.SetCurrentPark(parkId);
        PlayerCurrentParkDataLoaded?.Invoke(parkId);
    }

    private void LoadSettings()
    {
        m_settingsData = SaveController.LoadSettingsData();
        // The settings file alone decides this: a missing, empty or unreadable one loads as null
        // and counts as a first session, whatever the progress file holds.
        Player.IsFirstSession = m_settingsData == null;
        if (Player.IsFirstSession) m_settingsData = new SettingsData();
        m_settingsData!.OnInit();
        Player.Settings = m_settingsData;
        SettingsLoaded?.Invoke();
    }

    private void LoadProgress()
    {
        var data = SaveController.LoadPlayerData();
        // Taken before the gaps are filled, so a file that merely lacks its progress block is not
        // fresh and gets no starting balances.
        var fresh = data == null;
        m_playerData = data ?? new PlayerData
        {
            progress = new ProgressData(),
            analyticsUserData = new AnalyticsUserData(),
            ads = new AdsData(),
            purchases = new PurchaseData(),
            offers = new OffersData(),
        };
        // A file without one of the blocks gets a fresh one rather than failing later on every access.
        m_playerData.progress ??= new ProgressData();
        m_playerData.analyticsUserData ??= new AnalyticsUserData();
        m_playerData.ads ??= new AdsData();
        m_playerData.purchases ??= new PurchaseData();
        m_playerData.offers ??= new OffersData();
        m_playerData.progress.m_config = m_config;
        // Built after the null checks above, so the list holds the very instances the properties
        // return.
        m_playerData.Containers = [m_playerData.progress, m_playerData.analyticsUserData, m_playerData.ads, m_playerData.purchases, m_playerData.offers];
        // Until this assignment Player holds no progress, and a save writes only the settings.
        Player.PlayerData = m_playerData;
        m_playerData.OnInit();
        SetupPlayerCurrencies(fresh);
        IsPlayerDataLoaded = true;
        // Listeners run with the flag already set and the balances filled, but before the current
        // version code is passed on below, so the save's earlier version is still there to
        // compare.
        PlayerDataLoaded?.Invoke();
        m_settingsData!.OnDataLoaded(m_versionService.CurrentVersionCode);
        m_playerData.OnDataLoaded(m_versionService.CurrentVersionCode);
    }

    private void SetupPlayerCurrencies(bool firstInit)
    {
        var currencies = m_playerData!.progress.currencies;
        if (firstInit && m_config.Data.parks != null)
        {
            foreach (var park in m_config.Data.parks)
            {
                // Only the first park that is not special counts, even if it grants nothing. With
                // a special park giving 500, then parks giving 100 and 50, a new player starts
                // with 100.
                if (park.isSpecial) continue;
                if (park.initialCurrencies != null)
                {
                    foreach (var (currency, amount) in park.initialCurrencies.values)
                        currencies[currency] = currencies.GetValueOrDefault(currency) + amount;
                }
                break;
            }
        }
        // Runs for old saves too: a currency they lack gets a zero entry, while TryAdd leaves
        // existing balances alone.
        foreach (var currency in Enum.GetValues<Currency>()) currencies.TryAdd(currency, 0);
    }

    private static InvalidOperationException NotLoaded(string what) => new($"The player's {what} is not loaded yet");
}
