using System.Collections;
using System.Globalization;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Routines;
using Fairvane.Engine.UI;
using QEventManager;

namespace Fairvane.Rewards;

/// <summary>
/// The celebration of rewards just granted: each reward of a play request shows as its card with its amount,
/// sparkles and the celebration clip, for one clip length of game time (so it waits while the game is
/// stopped), then the next. A request while one plays is dropped; a stop request ends it at once.
/// </summary>
public class RewardClaimVFX : Component
{
    // Scene data.
    public UiParticles? m_particles;
    public UiText? m_value;
    public ClipPlayer? m_animation;
    public SceneObject? m_rewardsContainer;

    private IRewardsViewFactory? m_rewardsViewFactory;
    private VisualRewardElement? m_shownReward;
    private List<string> m_listRewardId = [];
    private Routine? m_routine;

    public void Construct(IRewardsViewFactory rewardsViewFactory) => m_rewardsViewFactory = rewardsViewFactory;

    public bool IsPlaying => m_routine != null;

    /// <summary>The card shown now; none between rewards and when idle.</summary>
    public VisualRewardElement? ShownReward => m_shownReward;

    protected override void Awake()
    {
        UntilDestroyed.Listen<PlayRewardVFXEvent>(OnPlayRewardVFXEvent);
        UntilDestroyed.Listen<StopRewardVFXEvent>(OnStopRewardVFXEvent);
    }

    private void OnPlayRewardVFXEvent(PlayRewardVFXEvent e)
    {
        if (m_routine != null) return;
        // A copy: the sender keeps its own list whole.
        m_listRewardId = [.. e.listRewardId ?? []];
        m_routine = StartRoutine(PlayRewards());
    }

    private void OnStopRewardVFXEvent(StopRewardVFXEvent e)
    {
        if (m_routine != null)
        {
            StopRoutine(m_routine);
            m_routine = null;
        }
        CleanPreviousReward();
    }

    private IEnumerator PlayRewards()
    {
        while (m_listRewardId.Count > 0)
        {
            var id = m_listRewardId[0];
            m_listRewardId.RemoveAt(0);
            var card = m_rewardsViewFactory?.CreateVisualReward(id, false);
            if (card != null && card.RewardInfo is { } reward)
            {
                if (m_rewardsContainer != null) card.SceneObject.SetParent(m_rewardsContainer, keepWorldPosition: false);
                card.SceneObject.LocalPosition = Vector3.Zero;
                card.SceneObject.LocalScale = Vector3.One;
                m_shownReward = card;
                if (m_value != null && ValueText(reward) is { } text) m_value.Text = text;
                if (m_particles != null)
                {
                    m_particles.SceneObject.SetActive(true);
                    m_particles.Play();
                }
                m_animation?.Play();
            }
            else if (card != null) Runtime.Destroy(card.SceneObject);
            yield return Wait.Seconds(ClipLength);
            CleanPreviousReward();
        }
        m_routine = null;
        EventManager.Instance.Raise(new RewardVFXFinishedEvent());
    }

    /// <summary>"+[2-5]" or "+3" for shards, "+" and the short number for currency; none for other rewards.</summary>
    public static string? ValueText(RewardInfo reward)
    {
        var culture = CultureInfo.InvariantCulture;
        switch (reward.rewardType)
        {
            case RewardType.Shard:
                return reward.shardMinAmount < reward.shardMaxAmount
                    ? "+[" + reward.shardMinAmount.ToString(culture) + "-" + reward.shardMaxAmount.ToString(culture) + "]"
                    : "+" + reward.shardMinAmount.ToString(culture);
            case RewardType.Currency:
                return reward.Currency is { } currency ? "+" + NumbersFormatter.ToKMB(reward.GetCurrency(currency)) : null;
            default:
                return null;
        }
    }

    private float ClipLength => m_animation?.Clip?.Length ?? 0f;

    private void CleanPreviousReward()
    {
        if (m_shownReward != null && !m_shownReward.IsDestroyed) Runtime.Destroy(m_shownReward.SceneObject);
        m_shownReward = null;
        if (m_particles != null)
        {
            m_particles.Stop();
            m_particles.SceneObject.SetActive(false);
        }
        if (m_animation != null)
        {
            m_animation.Stop();
            m_animation.Clip?.Sample(m_animation.SceneObject, 0f);
        }
    }
}
