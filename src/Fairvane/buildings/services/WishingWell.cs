/*
 * Gathers the coins of passing visitors in m_accumulatedIncome and pays them into the park's soft
 * currency when collected. WishingWellAura offers the objects in the toss zone to TryToTossCoin,
 * which adds to the amount; OnCollectButton pays it out and empties the well. Awake adds missing
 * parts through WishingWellParts, and Start then sizes and connects them, so Construct has to come
 * before Start. The event handlers set up in OnEnable change the state and end in UpdateVisuals,
 * which works out the bubble, the arrow and the tier from the amount, m_canUpgrade and the
 * purchases owned.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Logic;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Attractions;

/// <summary>
/// The park's wishing well. Visitors in a good enough mood who pass through its toss zone throw one coin each
/// per visit; the coins wait in the well, in memory only, until the player taps the collect bubble. Its ticket
/// stat is the base value of a coin; its look follows the offline-income upgrades the player owns.
/// </summary>
public class WishingWell : Building, ICurrencyUIChanger, ITappableSetter
{
    /// <summary>
    /// Serves both as the id of a well that was given none and as the feature name raised when it
    /// appears.
    /// </summary>
    public const string WISHING_WELL_ID = "wishing_well";

    // Scene data.
    public CircleCollider? m_auraTossCollider;
    public Draggable? m_draggable;
    public ParticleEmitter? m_upgradeParticles;
    public ParticleEmitter? m_collectVFX;
    public SceneObject? m_collectVisuals;
    public SceneObject? m_coinImpactPoint;
    public TextRenderer? m_collectValue;
    public SceneObject? m_upgradeArrowContainer;
    public SceneObject? m_upgradeArrow;
    /// <summary>
    /// Entry 0 is the look without any offline purchase, and entry k + 1 belongs to
    /// m_offlinePurchases[k], so a full set has one look more than there are purchases.
    /// </summary>
    public List<SceneObject> m_visualTiers = [];
    /// <summary>
    /// Must run from the lowest upgrade to the highest, because UpdateVisualTier takes the last one
    /// owned.
    /// </summary>
    public List<Purchase> m_offlinePurchases = [Purchase.OfflineIncome1, Purchase.OfflineIncome2, Purchase.OfflineIncome3, Purchase.OfflineIncome4];

    private long m_accumulatedIncome;
    /// <summary>
    /// Stored by CheckUpgradeState and not worked out on reading, so it is only as fresh as the
    /// last call, at Start or after this well's own upgrade.
    /// </summary>
    private bool m_canUpgrade;
    private CurrencyUIChanger? m_currencyChanger;
    private Config? m_configGeneral;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;

    /// <summary>
    /// The configuration and the progress have global fallbacks, but the currency manager has none:
    /// while it is null, no wallet is touched.
    /// </summary>
    public void Construct(Config config, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_configGeneral = config;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    public long AccumulatedIncome => m_accumulatedIncome;

    public bool CanUpgrade => m_canUpgrade;

    /// <summary>
    /// Gives -1 while no look is active, as before Start has run on newly built parts.
    /// </summary>
    public int VisualTier => m_visualTiers.FindIndex(t => t.ActiveSelf);

    private Config? ConfigFacade => m_configGeneral ?? Config.Instance;

    /// <summary>
    /// Null when there is no progress or no park yet. It is checked before the currency manager's
    /// own CurrentPark is read.
    /// </summary>
    private Fairvane.Progress.ParkData? CurrentPark => (m_playerService?.Progress ?? Player.LoadedProgress)?.currentParkData;

    protected override void Awake()
    {
        // The id, the parts and the aura type are set before base.Awake, so that the base class
        // finds them in place.
        if (string.IsNullOrEmpty(m_id)) m_id = WISHING_WELL_ID;
        // The bubble stands for the whole set: a scene that supplies it has to supply the other
        // parts too, since Add builds all of them or is not called.
        if (m_collectVisuals == null) WishingWellParts.Add(this);
        m_auraType = AuraType.Well;
        base.Awake();
    }

    protected override void Start()
    {
        // Without loaded configuration the collider keeps the radius it was made with.
        if (m_auraTossCollider != null && ConfigFacade?.Data != null) m_auraTossCollider.Radius = ConfigFacade.SettingsConfig.wellTossAuraRadius;
        // Has to come before UpdateVisuals, which reads m_canUpgrade to decide on the arrow.
        CheckUpgradeState();
        UpdateVisuals();
        m_currencyChanger = m_upgradeArrowContainer?.GetComponent<CurrencyUIChanger>();
        // A scene started before any park is current has no wallet to watch.
        if (m_currencyChanger != null && m_playerCurrencyManager != null && CurrentPark != null)
        {
            m_currencyChanger.Construct(m_playerCurrencyManager);
            m_currencyChanger.SetElement(this, m_playerCurrencyManager.CurrentPark.SoftCurrency);
        }
        // The well collects the park's own soft currency, and its bubble shows that coin.
        if (m_playerCurrencyManager != null && CurrentPark != null && m_collectVisuals?.FindChild(WishingWellParts.BubbleCoin)?.GetComponent<SpriteRenderer>() is { } coin)
            coin.sprite = CurrencySprites.Of(m_playerCurrencyManager.CurrentPark.SoftCurrency);
        // The tap listener lasts until the well is destroyed, while the game events in OnEnable
        // are heard only while it is enabled.
        if (m_collectVisuals?.GetComponent<WorldTapButton>() is { } button)
            UntilDestroyed.ListenToTap(button, OnCollectButton);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled.Listen<BuildingUpgraded>(OnBuildingUpgraded);
        WhileEnabled.Listen<OfflineIncomeCollected>(OnOfflineIncomeCollected);
        WhileEnabled.Listen<ItemPurchased>(OnItemPurchased);
        WhileEnabled.Listen<TutorialFinished>(OnTutorialFinished);
        // Raised each time the well is enabled, not just the first time.
        EventManager.Instance.Raise(new FeatureAppeared(WISHING_WELL_ID));
    }

    /// <summary>
    /// The handle is a child object, so callers get that child, or the well itself if it has no
    /// handle.
    /// </summary>
    public override SceneObject GetDraggableObject() => m_draggable?.SceneObject ?? SceneObject;

    // The well stands where the park put it, with no placement of its own.
    protected override bool TakesTapsWhereItStands() => m_placement == null || !m_placement.IsActive;

    /// <summary>A visitor staying in the toss zone throws its one coin of the visit when its mood is good enough.</summary>
    public void TryToTossCoin(SceneObject other)
    {
        // A visitor in the zone comes back here every physics step, so CanTossCoin is what holds
        // it to one coin.
        if (!other.CompareTag(Visitor.PlayerTag) || other.GetComponent<Visitor>() is not { } visitor || !visitor.CanTossCoin()) return;
        var c = visitor.GetMood().GetMoodBasedCoefficient(ConfigFacade?.SettingsConfig.wishingWellCoefficients);
        // Leaves before OnCoinToss, so a visitor in too low a mood has not used its toss and can
        // still throw if its mood rises while it is in the zone.
        if (c <= 0f) return;
        visitor.OnCoinToss(m_config?.serviceTime?.secondsValue ?? 0f);
        // With a coefficient of 0.5, a ticket price of 5 and a boost of 1 the product is 2.5 and
        // the coin is worth 2; a price of 7 gives 3.5 and a coin of 4. A product of 0.5 rounds to
        // 0, and the toss is still played.
        var value = CoinValue(c, ModulesInfo.TicketPrice, FireworksFestival.GetBoostCoefficient());
        // The coin is the well's before it is seen to fly there.
        m_accumulatedIncome += value;
        visitor.PlayTossAnimation(value, m_coinImpactPoint?.Position ?? SceneObject.Position);
        UpdateVisuals();
    }

    /// <summary>The coin's worth in single precision, halves rounded to the even neighbour.</summary>
    public static int CoinValue(float coefficient, int ticketPrice, int festivalBoost) =>
        (int)MathF.Round(coefficient * ticketPrice * festivalBoost, MidpointRounding.ToEven);

    /// <summary>
    /// Reached by a tap on the bubble and also from OnItemPurchased, so it has to cope with an
    /// empty well: nothing is paid then, but the effect still plays.
    /// </summary>
    public void OnCollectButton()
    {
        // The payment comes before the reset because it reads the amount.
        if (m_playerCurrencyManager != null && CurrentPark != null && m_accumulatedIncome > 0)
            m_playerCurrencyManager.ChangeCurrencyValue(m_playerCurrencyManager.CurrentPark.SoftCurrency, m_accumulatedIncome, CurrencyReason.WishingWell);
        m_accumulatedIncome = 0;
        m_collectVFX?.Play();
        UpdateVisuals();
    }

    /// <summary>
    /// Buying an offline-income upgrade pays out the waiting coins, and the UpdateVisuals inside
    /// that call also brings in the new tier. The purchase must already be recorded when the event
    /// is raised, or the old look stays.
    /// </summary>
    private void OnItemPurchased(ItemPurchased e)
    {
        if (!m_offlinePurchases.Contains(e.purchaseId)) return;
        OnCollectButton();
        EventManager.Instance.Raise(new CameraMove(SceneObject.Position, false));
    }

    // The offline income replaces the coins that were waiting: they are dropped, not paid.
    private void OnOfflineIncomeCollected(OfflineIncomeCollected e)
    {
        m_accumulatedIncome = 0;
        UpdateVisuals();
    }

    private void OnTutorialFinished(TutorialFinished e)
    {
        // The upgrade arrow is held back until this tutorial step is done, so its end calls for a
        // redraw.
        if (e.step == TutorialStep.WishingWell) UpdateVisuals();
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        if (e.buildingId != m_id) return;
        OnUpgrade();
        // Reads the saved module records, so these must hold the new level by the time the event
        // arrives.
        CheckUpgradeState();
        UpdateVisuals();
        m_upgradeParticles?.Play();
    }

    public override void OnSelected() => UpdateVisuals();

    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => visitor.CanTossCoin() && visitor.CanEnterBuilding(this, alreadyInQueue);

    public override bool ServesOnlyWaitingVisitors => true;

    public long GetCurrencyLimit() => ModulesInfo.MinUpgradeCost;

    /// <summary>
    /// The arrow has two switches. This one follows the player's money, while UpdateVisuals
    /// switches the container around it; the arrow is seen only when both are on.
    /// </summary>
    public bool OnCurrencyUIChange(bool sufficient)
    {
        m_upgradeArrow?.SetActive(sufficient);
        return sufficient;
    }

    public void SetTappable(bool tappable)
    {
        // The base flag has the opposite sense, and the handle is told as well so that both agree.
        m_notTappable = !tappable;
        m_draggable?.SetTappable(tappable);
    }

    /// <summary>
    /// Starts from false, so each early return means no upgrade. One module that can be upgraded is
    /// enough, and a module without a configuration or a saved record is passed over.
    /// </summary>
    public void CheckUpgradeState()
    {
        m_canUpgrade = false;
        var config = ConfigFacade;
        var record = CurrentPark?.GetBuildingData(m_id);
        if (config?.Data == null || record == null || config.GetBuilding(m_id)?.modules is not { } modules) return;
        foreach (var id in modules)
            if (config.GetModule(id) is { } module && record.modules.TryGetValue(id, out var saved) && UpgradeManager.CanUpgrade(module, saved))
                m_canUpgrade = true;
    }

    public void UpdateVisuals()
    {
        // The bubble needs an amount above 0 and the arrow one of 0 or less, so the two never show
        // together.
        m_collectVisuals?.SetActive(m_accumulatedIncome > 0);
        if (m_collectValue != null) NumbersFormatter.ShowKMBBold(m_collectValue, m_accumulatedIncome);
        m_upgradeArrowContainer?.SetActive(m_accumulatedIncome <= 0 && m_canUpgrade && TutorialController.IsStepCompleted(TutorialStep.WishingWell));
        UpdateVisualTier();
    }

    public void UpdateVisualTier()
    {
        var tier = 0;
        // Searches from the highest upgrade down and stops at the first one owned. With the first
        // and third owned, k = 2 matches and the tier is 3; with none owned it stays 0.
        for (var k = m_offlinePurchases.Count - 1; k >= 0; k--)
        {
            if (!OwnedPurchases.IsItemPurchased(m_playerService, m_offlinePurchases[k])) continue;
            tier = k + 1;
            break;
        }
        SetVisualTier(tier);
    }

    /// <summary>
    /// Exactly the look at this index is shown; an index beyond the list hides them all.
    /// </summary>
    public void SetVisualTier(int index)
    {
        for (var i = 0; i < m_visualTiers.Count; i++) m_visualTiers[i].SetActive(i == index);
    }

    public string GetID() => m_id;
}
