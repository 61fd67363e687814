using System.Globalization;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Ui;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Rewards;

/// <summary>
/// A reward card: the reward's look from its template and its amount, kept in step with the park-action
/// multiplier of the shared reward while the card exists. Tapping a box card shows what the box holds.
/// </summary>
public class VisualRewardElement : Component
{
    // Scene data.
    public SceneObject? m_rewardContainer;
    public SceneObject? m_claimedRewardContainer;
    public SceneObject? m_infoContainer;
    public UiText? m_textInfo;
    /// <summary>The plate behind the card.</summary>
    public AGraphic? m_proceduralPolygon;
    public SceneObject? m_glowHighlighted;
    public QButtonUI? m_button;

    private Subscriptions? m_rewardListening;

    public RewardInfo? RewardInfo { get; set; }

    protected override void Awake()
    {
        if (m_button != null) UntilDestroyed.ListenToTap(m_button, OnClick);
    }

    /// <summary>Shows the reward; the amount area shows when asked for and the reward has an amount.</summary>
    public void SetReward(RewardInfo rewardInfo, bool showAmount)
    {
        // A card given another reward stops following the one before.
        m_rewardListening?.Dispose();
        RewardInfo = rewardInfo;
        m_rewardListening = new Subscriptions();
        m_rewardListening.Listen<Action>(h => rewardInfo.MultiplierApplied += h, h => rewardInfo.MultiplierApplied -= h, Refresh);
        var hasAmount = UpdateRewardInfo();
        m_infoContainer?.SetActive(showAmount && hasAmount);
    }

    /// <summary>Writes the amount; false for a reward that has none to show (a building or a box).</summary>
    public bool UpdateRewardInfo()
    {
        var text = RewardInfo == null ? null : AmountText(RewardInfo);
        if (m_textInfo != null) m_textInfo.Text = text ?? "";
        return text != null;
    }

    /// <summary>"2-5" for an open shard range, "3" for a fixed one, the short number of the primary currency; none otherwise.</summary>
    public static string? AmountText(RewardInfo reward)
    {
        var culture = CultureInfo.InvariantCulture;
        switch (reward.rewardType)
        {
            case RewardType.Shard:
                return reward.shardMinAmount < reward.shardMaxAmount
                    ? reward.shardMinAmount.ToString(culture) + "-" + reward.shardMaxAmount.ToString(culture)
                    : reward.shardMinAmount.ToString(culture);
            case RewardType.Currency:
                return reward.Currency is { } currency ? NumbersFormatter.ToKMB(reward.GetCurrency(currency)) : "";
            default:
                return null;
        }
    }

    public void SetClaimed(bool claimed)
    {
        m_claimedRewardContainer?.SetActive(claimed);
        m_rewardContainer?.SetActive(!claimed);
    }

    public void ShowRewardPlate(bool show)
    {
        if (m_proceduralPolygon != null) m_proceduralPolygon.Enabled = show;
    }

    public void ShowHighlighted(bool show) => m_glowHighlighted?.SetActive(show);

    public void OnClick()
    {
        if (RewardInfo is { rewardType: RewardType.Gacha } reward)
            EventManager.Instance.Raise(new OpenGachaContentInfoRequestEvent(reward.gachaId, false, PopupReason.Cinema));
    }

    protected override void OnDestroy()
    {
        m_rewardListening?.Dispose();
        m_rewardListening = null;
    }

    private void Refresh() => UpdateRewardInfo();
}
