/*
 * Shows one reward and turns a tap into a grant, either at once or after a rewarded ad reports
 * success. Build makes the plate, then Construct must come before SetReward, which needs the
 * services for the card, the words and the claim state. Both ways of claiming end in Claim, which
 * hands the reward to the rewards manager; the lasting record is the park's saved claims, which
 * IsClaimed reads afresh. Two flags, m_isFree and m_noAdsPurchased, decide which button SetClaimed
 * shows.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Progress;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.BetterScrollRect;
using QModules.Buttons;

namespace Fairvane.Cinema;

/// <summary>
/// One reward of the cinema cycle: its card and the way to claim it, free (a claim button, or the free button
/// for owners of the remove-ads product) or by watching a rewarded ad. Only the plate the popup's claim gate
/// opens can be claimed.
/// </summary>
public class CinemaRewardPlate : Component, IAdDelegate
{
    public const string AdPlacement = "cinema";
    public const string AdReason = "cinema_reward";
    public static readonly Vector2 PlateSize = new(640, 104);

    // Scene data.
    public QButtonUI? m_adsButton;
    public QButtonUI? m_claimButton;
    public QButtonUI? m_freeButton;
    public SceneObject? m_rewardsContainer;
    /// <summary>What the plate gives, in words, between its card and its buttons.</summary>
    public UiText? m_title;

    /// <summary>
    /// Starts as the reward's own setting but turns true for owners of the remove-ads product, so
    /// IsFree and the pressed event do not tell the two apart.
    /// </summary>
    private bool m_isFree;
    private bool m_noAdsPurchased;
    /// <summary>
    /// True from the tap that starts an ad until that ad fails or pays out; meanwhile further taps
    /// on the ads button are ignored.
    /// </summary>
    private bool m_waitingAdReward;
    /// <summary>
    /// Tells OnNoAdsPurchased whether a reward is there to redraw, since OnEnable can run before
    /// SetReward.
    /// </summary>
    private bool m_setDone;
    /// <summary>
    /// Position in the cycle's reward list, zero-based and counting empty entries, not the position
    /// among the popup's plates.
    /// </summary>
    private int m_index;
    private IRewardsManager? m_rewardsManager;
    private IRewardsViewFactory? m_rewardsViewFactory;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;

    public string RewardId { get; private set; } = "";
    public VisualRewardElement? VisualRewardElement { get; private set; }
    public bool IsFree => m_isFree;
    public bool WaitingAdReward => m_waitingAdReward;
    public int Index => m_index;

    public void Construct(IRewardsManager rewardsManager, IRewardsViewFactory rewardsViewFactory, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_rewardsManager = rewardsManager;
        m_rewardsViewFactory = rewardsViewFactory;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    protected override void OnEnable()
    {
        Bind(m_adsButton, OnAdsButtonTapped);
        Bind(m_claimButton, OnClaimButtonTapped);
        Bind(m_freeButton, OnClaimButtonTapped);
        WhileEnabled.Listen<NoAdsPurchasedEvent>(_ => OnNoAdsPurchased());
        // The event only reports a purchase made while the plate is enabled; an earlier one has to
        // be asked for here.
        if (AdsManager.IsRemoveAdsPurchased()) OnNoAdsPurchased();
    }

    private void Bind(QButtonUI? button, Action handler)
    {
        if (button != null) WhileEnabled.ListenToTap(button, handler);
    }

    public void SetRewardIndex(int index) => m_index = index;

    public void SetReward(string rewardId, bool isFree)
    {
        RewardId = rewardId;
        VisualRewardElement = m_rewardsViewFactory?.CreateVisualReward(rewardId, showAmount: true);
        if (VisualRewardElement != null && m_rewardsContainer != null)
        {
            var card = VisualRewardElement.SceneObject;
            card.SetParent(m_rewardsContainer, keepWorldPosition: false);
            card.SetSiblingIndex(0);
            // The card's own scale is set to one, so within the plate its size follows the
            // container, which Build scales to 0.55.
            card.LocalScale = Vector3.One;
        }
        if (m_title != null) m_title.Text = Describe(m_rewardsManager?.GetReward(rewardId));
        m_isFree = isFree;
        // Has to come before SetClaimed, which picks the button from the flags this call may
        // change.
        IfRemoveAdsPurchasedSetIsFree();
        SetClaimed(Park?.IsCinemaRewardClaimed(rewardId) ?? false);
        m_setDone = true;
    }

    /// <summary>
    /// Only ever switches the flags on: without the product it returns and leaves the reward's own
    /// free setting as it was.
    /// </summary>
    public void IfRemoveAdsPurchasedSetIsFree()
    {
        if (!AdsManager.IsRemoveAdsPurchased()) return;
        m_isFree = true;
        m_noAdsPurchased = true;
    }

    public void OnNoAdsPurchased()
    {
        m_adsButton?.SceneObject.SetActive(false);
        // Before SetReward there is no reward id to look up, so only the ads button is hidden;
        // SetReward makes the same ownership check later and sets the rest.
        if (!m_setDone) return;
        IfRemoveAdsPurchasedSetIsFree();
        SetClaimed(Park?.IsCinemaRewardClaimed(RewardId) ?? false);
    }

    /// <summary>The plate's buttons stay visible; only the one the gate opens takes taps.</summary>
    public void SetClaimActive(bool active)
    {
        SetInteractable(m_adsButton, active);
        SetInteractable(m_claimButton, active);
    }

    /// <summary>
    /// Reads the claim button alone, which SetClaimActive sets together with the ads button; this
    /// is about taking taps, not about being visible.
    /// </summary>
    public bool IsClaimActive => m_claimButton?.Enabled ?? false;

    /// <summary>
    /// Shows at most one button. Unclaimed, a reward that is not free shows the ads button, a free
    /// one the claim button, and an owner of the remove-ads product gets the free button in both
    /// cases; claimed, all three are hidden. It changes only the view and records nothing.
    /// </summary>
    public void SetClaimed(bool claimed)
    {
        VisualRewardElement?.SetClaimed(claimed);
        m_adsButton?.SceneObject.SetActive(!claimed && !m_isFree);
        m_claimButton?.SceneObject.SetActive(!claimed && m_isFree && !m_noAdsPurchased);
        m_freeButton?.SceneObject.SetActive(!claimed && m_isFree && m_noAdsPurchased);
    }

    /// <summary>
    /// Asks the park's data each time, so it follows a change of park or cycle; with no park loaded
    /// the reward counts as unclaimed.
    /// </summary>
    public bool IsClaimed => Park?.IsCinemaRewardClaimed(RewardId) ?? false;

    public void OnClaimButtonTapped() => Claim(false);

    public void OnAdsButtonTapped()
    {
        if (m_waitingAdReward) return;
        // Checked before the waiting flag is set, so a tap that finds no ad shows the message and
        // leaves the button ready for another try.
        if (!AdsManager.IsAdAvailable(AdType.RewardedAd))
        {
            EventManager.Instance.Raise(new GameEvents.FloatingMessage(LocalizationAlias.ADS_NOT_READY));
            return;
        }
        // Set before the ad is asked for, so that a result reported during the call itself finds
        // the flag already up.
        m_waitingAdReward = true;
        AdsManager.ShowRewardedVideo(this, new AdAnalytics(AdReason, 0, 0), AdPlacement);
    }

    public void AdStateChanged(AdState state, AdReward? reward)
    {
        switch (state)
        {
            case AdState.Failed:
                m_waitingAdReward = false;
                break;
            // The flag is taken down before the claim, so a second Rewarded report for the same ad
            // no longer matches and grants nothing.
            case AdState.Rewarded when m_waitingAdReward:
                m_waitingAdReward = false;
                // A plate taken down by a new cycle while its ad played has no card and claims nothing.
                if (VisualRewardElement != null && !VisualRewardElement.IsDestroyed) Claim(true);
                break;
        }
    }

    public void Claim(bool fromAd)
    {
        var reward = m_rewardsManager?.GetReward(RewardId);
        long softCoinsFromAd = 0;
        // Counts only what an ad gave in the current park's own soft currency: 500 of it by ad
        // gives 500, while a free claim, another currency or a box gives 0.
        if (fromAd && reward is { rewardType: RewardType.Currency, Currency: { } currency }
            && m_playerCurrencyManager?.CurrentPark.SoftCurrency == currency)
            softCoinsFromAd = reward.GetCurrency(currency);
        EventManager.Instance.Raise(new CinemaRewardPressed(m_isFree, m_index, VisualRewardElement!, softCoinsFromAd));
        // The Cinema reason is what makes the cinema manager record the grant as a claim; with
        // another one the reward would be given but stay unclaimed.
        m_rewardsManager?.ApplyReward(RewardId, CurrencyReason.Cinema, PopupReason.Cinema, null, null, fromAd ? GachaOpenReason.Ads : GachaOpenReason.Free);
        SetClaimed(true);
    }

    /// <summary>A reward in words: an amount and its currency, the box's name, or the mascot's or ride's.</summary>
    public static string Describe(RewardInfo? reward)
    {
        if (reward == null) return "";
        switch (reward.rewardType)
        {
            case RewardType.Currency when reward.Currency is { } currency:
                return NumbersFormatter.ToKMB(reward.GetCurrency(currency)) + " " + Localization.GetText(new LocalizationKey(CurrencyWord(currency)));
            case RewardType.Gacha when Fairvane.Configs.Config.Instance?.GachaBoxes.Find(b => b.id == reward.gachaId) is { } box:
                return Localization.GetText(new LocalizationKey(box.name));
            case RewardType.Building when Fairvane.Configs.Config.Instance?.GetBuilding(reward.buildingId) is { } building:
                // The title is used as it stands, without a localization lookup, and the
                // building's id replaces a missing one.
                return building.title ?? reward.buildingId;
            default:
                return "";
        }
    }

    /// <summary>
    /// Gives a localization key, not the text shown; a currency without an arm of its own reads as
    /// cash.
    /// </summary>
    private static string CurrencyWord(Currency currency) => currency switch
    {
        Currency.Gold => "COINS",
        Currency.Gems => "GEMS",
        Currency.Emeralds => "EMERALDS",
        _ => "CASH",
    };

    /// <summary>
    /// Null until the player's data is loaded, which callers must allow for.
    /// </summary>
    private ParkData? Park => m_playerService is { IsPlayerDataLoaded: true } player ? player.Progress.currentParkData : null;

    private static void SetInteractable(QButtonUI? button, bool interactable)
    {
        // A disabled button greys out and takes no pointer.
        if (button != null) button.Enabled = interactable;
    }

    // ---- layout ----

    /// <summary>A plate under the list's content: the card on the left, the three buttons on the right; the top plate is gold.</summary>
    public static CinemaRewardPlate Build(SceneObject content, bool top)
    {
        // Built detached and parented last: the plate binds its buttons as it comes alive.
        var item = ScrollLists.Item(top ? "TopPlate" : "Plate", PlateSize);
        var rect = LayoutRect.Of(item.SceneObject);
        rect.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, PlateSize);
        PolygonLooks.Rounded(UiBuilder.Stretched(item.SceneObject, "Back"), top ? new ColorF(1f, 0.93f, 0.62f) : new ColorF(0.93f, 0.90f, 0.84f), 16,
            stroke: PolygonLooks.PanelStroke, strokeWidth: 2);
        var plate = item.SceneObject.AddComponent<CinemaRewardPlate>();

        var cards = UiBuilder.Rect(item.SceneObject, "Reward", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(70, 0), new Vector2(100, 100));
        // Scales the 100 by 100 container to 55 by 55, well within the plate's height of 104.
        cards.SceneObject.LocalScale = new Vector3(0.55f);
        plate.m_rewardsContainer = cards.SceneObject;

        // Starts 140 from the left and is 270 wide, so it ends at 410 of the plate's 640 and
        // leaves the right side to the buttons.
        var title = UiBuilder.Rect(item.SceneObject, "Title", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(270, 64));
        plate.m_title = UiBuilder.AddText(title, "", 30, new Color32(62, 39, 35), TextAlign.Left);
        plate.m_adsButton = PlateButton(item.SceneObject, "AdsButton", PolygonLooks.Blue, LocalizationAlias.POPUP_BUTTON_WATCH);
        plate.m_claimButton = PlateButton(item.SceneObject, "ClaimButton", PolygonLooks.Green, LocalizationAlias.BUTTON_COLLECT);
        plate.m_freeButton = PlateButton(item.SceneObject, "FreeButton", PolygonLooks.Green, LocalizationAlias.FREE);
        item.SceneObject.SetParent(content, keepWorldPosition: false);
        return plate;
    }

    private static QButtonUI PlateButton(SceneObject plate, string name, ColorF face, LocalizationKey label)
    {
        // The three buttons get the same place and size and would cover one another; this works
        // because SetClaimed shows no more than one.
        var parts = PolygonLooks.Button(plate, name, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(190, 70), face);
        PlainPopupLayout.Text(parts.Content.SceneObject, "Label", label, Vector2.Zero, new Vector2(180, 64), 28, Color32.White);
        return parts.Button;
    }
}
