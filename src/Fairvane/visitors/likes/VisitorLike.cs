using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Rewards;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Visitors;

/// <summary>
/// The like rules of one visitor. A happy critical state offers a like; it shows when the visitor shows none,
/// the park is not already full of likes and the throttle lets it through: the career's first likes always,
/// later ones by chance. A tapped like pays the configured reward and plays its claim effect; a like hidden by a
/// change of mood pays nothing.
/// </summary>
public sealed class VisitorLike : Component
{
    private const string GameplayTag = "gameplay";

    public Visitor? m_visitor;
    private Config? m_config;
    private IRewardsProvider? m_rewardsManager;
    private ParkManager? m_parkManager;
    private bool m_showingLike;

    public bool IsShowingLike => m_showingLike;

    private Settings? Settings => m_config?.Data != null ? m_config.SettingsConfig : null;

    public void Construct(Config config, IRewardsManager? rewardsManager = null, ParkManager? parkManager = null)
    {
        m_config = config;
        m_rewardsManager = rewardsManager;
        m_parkManager = parkManager;
    }

    protected override void Awake() => m_visitor ??= SceneObject.GetComponent<Visitor>();

    public void CheckIfShowLikePossible(LikeObjectType type)
    {
        if (m_showingLike) return;
        if (MaxLikesReached()) return;
        if (!NewLikeRandomPassed()) return;
        ShowLike(type);
    }

    public void ShowLike(LikeObjectType type)
    {
        m_showingLike = true;
        m_visitor?.SetLikeObject(type);
        AddOneLikeToTotal();
        EventManager.Instance.Raise(new LikeShowedEvent());
    }

    public void HideLike(bool collectMoney)
    {
        if (!m_showingLike) return;
        if (collectMoney)
        {
            // Only a collected like needs the reward: a like hidden by a mood change never looks it up.
            m_visitor?.PlayLikeCoinAnimation(GetLikeReward());
            // The collected like's reward is celebrated by the claim effect, as every claimed reward is.
            if (Settings?.likeRewardId is { Length: > 0 } rewardId)
                EventManager.Instance.Raise(new PlayRewardVFXEvent([rewardId]));
        }
        m_showingLike = false;
        m_visitor?.SetLikeObject(LikeObjectType.None);
        SubstractOneLikeToTotal();
    }

    /// <summary>True when more than the configured share of the park's visitors shows a like now.</summary>
    public bool MaxLikesReached()
    {
        var visitors = ParkManager.CurrentNumOfVisitors;
        if (visitors <= 0) return false;
        var percentage = ParkManager.TotalVisitorsWithActiveLikes * 100 / visitors;
        return percentage > (Settings?.likeMaxPercentageVisitorsWithLikes ?? 0);
    }

    public bool NewLikeRandomPassed()
    {
        var settings = Settings;
        var forced = m_visitor?.GetCurrentLikesForcedToShow() ?? 0;
        if (forced < (settings?.likeForceFirstVisitors ?? 0)) return true;
        return RandomUtilities.RandomRange(0, 100) < (settings?.likeChanceVisitorShows ?? 0);
    }

    /// <summary>
    /// The gold of the configured like reward, paid in the current park's soft currency; 0 when the reward is
    /// missing (the configuration check reports that when the configuration loads).
    /// </summary>
    public int GetLikeReward()
    {
        var rewardId = Settings?.likeRewardId;
        if (m_rewardsManager == null)
        {
            Log.Error(GameplayTag, "no rewards manager to pay the like reward '" + rewardId + "'");
            return 0;
        }
        var reward = m_rewardsManager.GetReward(rewardId ?? "");
        if (reward == null) return 0;
        return (int)MathF.Round((float)reward.GetCurrency(Currency.Gold), MidpointRounding.ToEven);
    }

    /// <summary>The career's forced-like counter grows with each like shown until it passes the configured count.</summary>
    public void AddLikeForcedToShowIfMaxNotReached(ProgressData progress)
    {
        if (progress.likesForcedToShow <= (Settings?.likeForceFirstVisitors ?? 0))
            progress.likesForcedToShow++;
    }

    public void AddOneLikeToTotal() => ParkManager.TotalVisitorsWithActiveLikes++;

    public void SubstractOneLikeToTotal() => ParkManager.TotalVisitorsWithActiveLikes--;
}
