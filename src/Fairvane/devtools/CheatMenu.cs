/*
 * Wires the developer panel's buttons to cheats and pages. Construct stores the configuration and
 * services, and Start then writes the version text, gives each page the menu and main group, sets
 * the pages up and registers the buttons. Money cheats go through the wallet as currency changes,
 * while mascot cheats edit the current park's records directly and raise UpdateMascotLevelEvent
 * for each mascot handled. The cheat buttons run through AfterCheat, which toggles the menu once
 * the cheat returns. Scene fields and services may be null, and whatever depends on a missing one
 * is skipped.
 */
using System.Numerics;
using Fairvane.Cheat.DebugInfo;
using Fairvane.Cheat.Visitors;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Cheat.Ads;
using Fairvane.Cheat.Attractions;
using Fairvane.Cheat.Gacha;
using Fairvane.Gacha;
using Fairvane.Mascot;
using QEventManager;

namespace Fairvane.Cheat;

/// <summary>
/// The developer panel: a header with the build's and the configuration's versions, one-tap cheats on money and
/// mascots, and the buttons that open its pages. Every money and mascot cheat hides the menu when done; the
/// mascot cheats change the current park's progress in memory only, written at the next save point.
/// </summary>
public sealed class CheatMenu : Component
{
    /// <summary>
    /// Added to each balance by GiveMoney, not set as the new balance.
    /// </summary>
    public const long MoneyCheatAmount = 1_000_000_000;

    // Scene data.
    public SceneObject? m_menuObject;
    public Button? m_toggleButton;
    public UiText? m_version;
    public Button? m_moneyButton;
    public Button? m_bankruptButton;
    public Button? m_bankruptGoldButton;
    public Button? m_bankruptGemsButton;
    public Button? m_upgradeMascotsButton;
    public Button? m_downgradeMascotsButton;
    public Button? m_debugInfoButton;
    public Button? m_gachaButton;
    public Button? m_visitorsButton;
    public Button? m_attractionsButton;
    public Button? m_adsButton;
    public Button? m_offersButton;
    public SceneObject? m_mainGroup;
    public CheatDebugInfoGroup? m_cheatDebugInfoGroup;
    public CheatGachaGroup? m_cheatGachaGroup;
    public CheatVisitorsGroup? m_cheatVisitorsGroup;
    public CheatAttractionsGroup? m_cheatAttractionsGroup;
    public CheatAdsGroup? m_cheatAdsGroup;
    public OffersAutoTriggered.CheatOffersGroup? m_cheatOffersGroup;

    private Config? m_config;
    private IServerTimerManager? m_serverTimerManager;
    private IMascotsManager? m_mascotsManager;
    private IGachaService? m_gachaService;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_wallet;

    /// <summary>
    /// Must run before Start, which reads these fields once to set up the pages. The cheats read
    /// them again at each tap.
    /// </summary>
    public void Construct(Config config, IServerTimerManager serverTimerManager, IMascotsManager mascotsManager, IGachaService gachaService,
        IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_config = config;
        m_serverTimerManager = serverTimerManager;
        m_mascotsManager = mascotsManager;
        m_gachaService = gachaService;
        m_playerService = playerService;
        m_wallet = playerCurrencyManager;
    }

    public bool IsShown => m_menuObject?.ActiveSelf ?? false;

    protected override void Start()
    {
        if (m_version != null) m_version.Text = VersionText(m_config?.Version);
        // Without its own scene objects the menu falls back to the object this component sits on,
        // as Toggle does too.
        var menu = m_menuObject ?? SceneObject;
        var main = m_mainGroup ?? SceneObject;
        CheatGroup?[] pages = [m_cheatDebugInfoGroup, m_cheatGachaGroup, m_cheatVisitorsGroup, m_cheatAttractionsGroup, m_cheatAdsGroup, m_cheatOffersGroup];
        // Init precedes the page buttons' registration because a page's Show hides the main group
        // handed over here, and its Hide brings that group back.
        foreach (var page in pages) page?.Init(menu, main);

        m_cheatDebugInfoGroup?.Setup();
        // The gacha page is set up only when both services are present; its button is registered
        // either way.
        if (m_serverTimerManager != null && m_gachaService != null)
            m_cheatGachaGroup?.Setup(m_config?.GachaBoxes ?? [], m_serverTimerManager, m_gachaService);
        m_cheatVisitorsGroup?.Setup();
        if (m_playerService != null) m_cheatAttractionsGroup?.Setup(m_config?.Buildings ?? [], m_playerService);
        m_cheatAdsGroup?.ManageListeners(true);
        m_cheatOffersGroup?.Setup(m_config?.Offers ?? []);

        Register(m_toggleButton, Toggle);
        Register(m_moneyButton, () => AfterCheat(GiveMoney));
        Register(m_bankruptButton, () => AfterCheat(Bankrupt));
        // The currency is looked up inside the action, so each tap empties that of the park
        // current at that moment. Without a wallet it is null and Empty does nothing.
        Register(m_bankruptGoldButton, () => AfterCheat(() => Empty(m_wallet?.CurrentPark.SoftCurrency)));
        Register(m_bankruptGemsButton, () => AfterCheat(() => Empty(m_wallet?.CurrentPark.HardCurrency)));
        Register(m_upgradeMascotsButton, () => AfterCheat(UpgradeMascots));
        Register(m_downgradeMascotsButton, () => AfterCheat(DowngradeMascots));
        Register(m_debugInfoButton, () => m_cheatDebugInfoGroup?.Show());
        Register(m_gachaButton, () => m_cheatGachaGroup?.Show());
        Register(m_visitorsButton, () => m_cheatVisitorsGroup?.Show());
        Register(m_attractionsButton, () => m_cheatAttractionsGroup?.Show());
        Register(m_adsButton, () => m_cheatAdsGroup?.Show());
        Register(m_offersButton, () => m_cheatOffersGroup?.Show());
    }

    /// <summary>Shows the menu when hidden, hides it when shown.</summary>
    public void Toggle()
    {
        var menu = m_menuObject ?? SceneObject;
        menu.SetActive(!menu.ActiveSelf);
    }

    public static string VersionText(QModules.GameConfiguration.ConfigLoader.Version? config) =>
        $"Version: {GameInfo.VersionName} ({ApplicationSettings.buildNumber}) \nConfig: {config?.name} ({config?.patch})";

    public void GiveMoney()
    {
        if (m_wallet == null) return;
        // Goes over every value of Currency, not only the two the current park uses.
        foreach (var currency in Enum.GetValues<Currency>()) m_wallet.ChangeCurrencyValue(currency, MoneyCheatAmount, CurrencyReason.Cheat);
    }

    public void Bankrupt()
    {
        foreach (var currency in Enum.GetValues<Currency>()) Empty(currency);
    }

    private void Empty(Currency? currency)
    {
        if (m_wallet == null || currency is not { } c) return;
        var balance = m_wallet.GetCurrency(c);
        // The wallet takes a change, not a new balance, so the balance is negated: 250 is changed
        // by -250 and ends at 0. A balance already at zero makes no call.
        if (!balance.IsZero) m_wallet.ChangeCurrencyValue(c, -balance, CurrencyReason.Cheat);
    }

    /// <summary>Every mascot one level up in the current park; a mascot the park lacks is unlocked with its first threshold's shards.</summary>
    public void UpgradeMascots()
    {
        if (m_config == null || m_mascotsManager == null || CurrentPark() is not { } park) return;
        foreach (var row in m_config.Mascots)
        {
            if (!park.mascotProgression.TryGetValue(row.id, out var record))
                park.mascotProgression[row.id] = record = new MascotProgressionData();
            var view = m_mascotsManager.GetMascotProgressionInLevel(row.id, record.totalShards);
            var before = record.level;
            // The first threshold stands for level 0, so five thresholds give a top level of 4. A
            // mascot without thresholds gets 0.
            var maxLevel = m_mascotsManager.MascotLevelShardsProgression.TryGetValue(row.id, out var thresholds) ? thresholds.Count - 1 : 0;
            if (view.level < maxLevel)
            {
                record.level++;
                // Adds just the shards still missing, keeping the total in step with the raised
                // level: with 3 of 10 collected in this level, 7 are added.
                record.totalShards += view.shardsNextLevel - view.currentShardsInLevel;
            }
            // Raised at the top level as well, with the old and new levels equal.
            EventManager.Instance.Raise(new UpdateMascotLevelEvent(row.id, before, record.level, row.rarity));
        }
    }

    /// <summary>Every mascot of the current park back to not collected; other parks keep theirs.</summary>
    public void DowngradeMascots()
    {
        if (m_config == null || CurrentPark() is not { } park) return;
        foreach (var row in m_config.Mascots)
        {
            // Remove hands back the deleted record, whose level the event reports as the old one.
            // A mascot without a record raises no event.
            if (!park.mascotProgression.Remove(row.id, out var record)) continue;
            EventManager.Instance.Raise(new UpdateMascotLevelEvent(row.id, record.level, 0, row.rarity));
        }
    }

    /// <summary>
    /// Progress is read only once the player's data is loaded; until then the result is null and
    /// both mascot cheats return early.
    /// </summary>
    private Progress.ParkData? CurrentPark() => m_playerService is { IsPlayerDataLoaded: true } service ? service.Progress.currentParkData : null;

    private void AfterCheat(Action cheat)
    {
        cheat();
        // Toggle flips the state, so this hides the menu only because the cheat was tapped while
        // it was showing. A cheat that throws leaves it open.
        Toggle();
    }

    private void Register(Button? button, Action action)
    {
        if (button == null) return;
        // The add and remove actions are handed over as a pair, so the click listener is released
        // when this component is destroyed.
        UntilDestroyed.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, action);
    }
}
