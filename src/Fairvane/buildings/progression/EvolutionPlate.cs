using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// The offer of a building's next evolution, in place of the module row once every module is at its limit:
/// the level, the price in the colour of what the player can pay, what the evolution brings, and the evolve
/// button. Buying it spends the price and announces the evolution; the ride runs it from there.
/// </summary>
public sealed class EvolutionPlate : Component
{
    public const int MaxRewardElements = 3;
    public const string MissingCoinsMetadata = "missing_coins_evolution";

    /// <summary>
    /// The evolution being bought: the lack-of-currency popups finish a purchase the player could not pay from it.
    /// Cleared when a plate is created, disabled, or sees an evolution start.
    /// </summary>
    public static Evolutions? Evolution
    {
        get => Run.evolution;
        set => Run.evolution = value;
    }

    // Scene data.
    public UiText? m_level;
    public UiText? m_price;
    public Image? m_priceIcon;
    public List<EvolutionRewardElement> m_rewards = [];
    public Color32 m_sufficientColor = Color32.White;
    public Color32 m_notSufficientColor = new(229, 57, 53);

    private IPlayerService? m_playerService;
    private ICurrencyViewFactory? m_currencyViewFactory;
    private IRewardsManager? m_rewardsManager;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private Evolutions? m_evolution;
    private string? m_buildingId;
    private bool m_evolveOnSkip;

    // A park scene loaded without the project's services (a test of the park alone) has none of them.
    public void Construct(Config? config = null, IPlayerService? playerService = null, ICurrencyViewFactory? currencyViewFactory = null,
        IRewardsManager? rewardsManager = null, IPlayerCurrencyManager? playerCurrencyManager = null)
    {
        m_playerService = playerService;
        m_currencyViewFactory = currencyViewFactory;
        m_rewardsManager = rewardsManager;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    public Evolutions? ShownEvolution => m_evolution;
    public string? BuildingId => m_buildingId;

    protected override void Awake() => Evolution = null;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<PopupStatusChanged>(OnPopupStatusChanged);
        WhileEnabled.Listen<CurrencyChanged>(OnCurrencyChanged);
        WhileEnabled.Listen<OnEvolutionStarted>(OnEvolutionStarted);
    }

    protected override void OnDisable() => Evolution = null;

    /// <summary>Shows the rows of the building's next evolution level; the first row carries its level and price.</summary>
    public void SetEvolutions(string buildingId, List<Evolutions> evolutions)
    {
        m_evolveOnSkip = false;
        m_buildingId = buildingId;
        m_evolution = evolutions.Count > 0 ? evolutions[0] : null;
        if (m_evolution == null) return;
        if (m_level != null) m_level.Text = m_evolution.evolutionStep.ToString(System.Globalization.CultureInfo.CurrentCulture);
        if (m_price != null) m_price.Text = NumbersFormatter.ToKMBBold(m_evolution.evolutionCost);
        if (m_priceIcon != null && m_playerCurrencyManager != null)
            m_priceIcon.Sprite = m_currencyViewFactory?.GetCurrencyItem(m_playerCurrencyManager.CurrentPark.GetCurrency(m_evolution.isHardCurrency))?.currencySprite;
        RefreshPriceColour();
        SetRewards(buildingId, evolutions, m_rewards, m_rewardsManager, m_currencyViewFactory);
    }

    public void OnEvolutionButton()
    {
        if (IsBuildersBusy())
        {
            m_evolveOnSkip = true;
            EventManager.Instance.Raise(new OpenPopupRequest(Popup.SkipTimer, true, PopupReason.ForcedPopup, null));
            return;
        }
        TryToEvolve();
    }

    private void TryToEvolve()
    {
        if (m_evolution == null || m_buildingId == null || m_playerCurrencyManager == null) return;
        Evolution = m_evolution;
        var evolution = m_evolution;
        var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(evolution.isHardCurrency);
        if (m_playerCurrencyManager.TrySpendCurrency(currency, evolution.evolutionCost, CurrencyReason.Evolution))
        {
            EventManager.Instance.Raise(new OnEvolutionStarted(m_buildingId, evolution));
            return;
        }
        // Gems are never bought with coins: an evolution priced in gems asks for the missing gems.
        if (evolution.isHardCurrency) LackHardCurrencyPopup.Price = evolution.evolutionCost;
        EventManager.Instance.Raise(new OpenPopupRequest(evolution.isHardCurrency ? Popup.LackHardCurrency : Popup.LackSoftCurrency, true,
            PopupReason.Screen, new Dictionary<string, object> { ["name"] = MissingCoinsMetadata }));
    }

    private Progress.ParkData? CurrentPark =>
        (m_playerService is { IsPlayerDataLoaded: true } player ? player.Progress : null)?.currentParkData;

    /// <summary>One builder per park: a building under construction or evolving keeps it busy.</summary>
    private bool IsBuildersBusy()
    {
        var park = CurrentPark;
        if (park == null) return false;
        foreach (var record in park.buildingsData.Values)
            if (record.building || record.evolving) return true;
        return false;
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.type != Popup.SkipTimer || e.active) return;
        if (m_evolveOnSkip && !IsBuildersBusy()) TryToEvolve();
        m_evolveOnSkip = false;
    }

    private void OnCurrencyChanged(CurrencyChanged e) => RefreshPriceColour();

    private void OnEvolutionStarted(OnEvolutionStarted e) => Evolution = null;

    private void RefreshPriceColour()
    {
        if (m_price == null || m_evolution == null || m_playerCurrencyManager == null) return;
        var amount = m_playerCurrencyManager.CurrentPark.GetCurrencyAmount(m_evolution.isHardCurrency);
        m_price.Color = amount >= m_evolution.evolutionCost ? m_sufficientColor : m_notSufficientColor;
    }

    /// <summary>
    /// Fills the elements with what the evolution rows bring, in order: one module improved (the first row whose
    /// stat the building has), the modules unlocked, then currency rewards; the elements left over are hidden.
    /// </summary>
    /// <remarks>The run's loaded park and configuration tell the modules; the currency views draw the rewards.</remarks>
    public static int SetRewards(string buildingId, List<Evolutions> evolutions, List<EvolutionRewardElement> m_rewards, IRewardsProvider? rewardsManager,
        ICurrencyViewFactory? currencyViews)
    {
        var used = 0;
        var improvedAdded = false;
        var park = Player.LoadedProgress?.currentParkData;
        foreach (var row in evolutions)
        {
            if (used >= Math.Min(MaxRewardElements, m_rewards.Count)) break;
            if (!improvedAdded && row.moduleModified != ModuleStat.Unknown && park?.GetModuleByStat(buildingId, row.moduleModified) != null)
            {
                m_rewards[used++].SetModuleReward(ModuleStat.AttractionImproved, false, Describe(row));
                improvedAdded = true;
            }
            if (!string.IsNullOrEmpty(row.moduleUnlock) && used < m_rewards.Count)
            {
                var unlocked = Config.Instance?.GetModule(row.moduleUnlock);
                m_rewards[used++].SetModuleReward(unlocked?.statModified ?? ModuleStat.Unknown, true, Describe(row));
            }
        }
        foreach (var row in evolutions)
        {
            if (used >= Math.Min(MaxRewardElements, m_rewards.Count)) break;
            var reward = rewardsManager?.GetReward(row.reward);
            if (reward == null || reward.rewardType != RewardType.Currency || reward.Currency is not { } currency) continue;
            m_rewards[used++].SetCurrencyReward(currencyViews?.GetCurrencyItem(currency), reward.GetCurrency(currency));
        }
        for (var j = 0; j < m_rewards.Count; j++) m_rewards[j]?.SceneObject.SetActive(j < used);
        return used;
    }

    private static string Describe(Evolutions row) =>
        string.IsNullOrEmpty(row.description) ? "" : Localization.GetText(new LocalizationKey(row.description));

    // What an opener hands the popup belongs to the run: a later run in the same process starts without it.
    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public Evolutions? evolution;
    }
}
