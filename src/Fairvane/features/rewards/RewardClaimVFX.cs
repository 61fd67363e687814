using System.Collections;
using System.Globalization;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Routines;
using Fairvane.Engine.UI;
using QEventManager;

namespace Fairvane.Rewards;

/// <summary>
/// The celebration of rewards just granted: each reward of a play request shows as its card with its amount,
/// sparkles and the celebration clip, for one clip length of game time (so it waits while the game is
/// stopped), then the next; while a box is being opened (a box among the rewards) the next card waits for the
/// opening to end. A request while one plays is dropped; a stop request ends it at once.
/// </summary>
public class RewardClaimVFX : Component
{
    public const string ObjectName = "RewardClaimVFX";
    /// <summary>Above the popups that grant the rewards.</summary>
    public const int SortingOrder = 30;
    public const float ClipSeconds = 1.6f;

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
            // A box the same grant opened is shown first: a card over its opening would hide it.
            while (IsBoxOpeningShown()) yield return null;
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

    private bool IsBoxOpeningShown() => Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.GachaOpeningSequence) != null;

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

    /// <summary>
    /// A detached effect tree: its own canvas over the whole screen that takes no touches; in its middle the
    /// turning rays, the sparkles, the card's place and the amount on a plate below it, which the celebration clip grows in,
    /// holds and shrinks away. At the clip's first frame everything is shrunk to nothing.
    /// </summary>
    public static SceneObject Build()
    {
        var root = ScreenCanvas.Build(ObjectName, SortingOrder);
        var vfx = root.AddComponent<RewardClaimVFX>();

        var effect = UiBuilder.Rect(root, "Effect", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(400, 400));
        var rays = UiBuilder.Rect(effect.SceneObject, "Rays", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420));
        UiBuilder.AddImage(rays, Color32.White, "claim_rays", raycastTarget: false);

        var sparkles = UiBuilder.Rect(effect.SceneObject, "Sparkles", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var particles = sparkles.SceneObject.AddComponent<UiParticles>();
        particles.Sprite = "claim_sparkle";
        particles.StartColor = new Color32(255, 241, 118);
        particles.EndColor = new Color32(255, 255, 255, 0);
        particles.BurstCount = 28;
        particles.Seed = 7;
        sparkles.SceneObject.SetActive(false);
        vfx.m_particles = particles;

        var cards = UiBuilder.Rect(effect.SceneObject, "Rewards", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), RewardCards.CardSize);
        vfx.m_rewardsContainer = cards.SceneObject;

        var value = UiBuilder.Rect(effect.SceneObject, "Value", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(200, 64));
        UiBuilder.AddImage(value, Color32.White, "ui_plate", raycastTarget: false);
        vfx.m_value = UiBuilder.AddText(UiBuilder.Stretched(value.SceneObject, "Amount"), "", 48, new Color32(255, 235, 59));

        var clip = new AnimClip("RewardClaim", ClipSeconds)
            .AnimateLocalScale(CurveShape.Smooth,
                (0f, Vector3.Zero), (0.25f, new Vector3(1.15f, 1.15f, 1f)), (0.4f, Vector3.One),
                (1.3f, Vector3.One), (ClipSeconds, Vector3.Zero))
            .AnimateFloat((obj, degrees) => { if (obj.FindChild("Rays") is { } r) r.LocalRotation = degrees; }, KeyCurve.Linear((0f, 0f), (ClipSeconds, -90f)));
        var player = effect.SceneObject.AddComponent<ClipPlayer>();
        player.Clip = clip;
        clip.Sample(effect.SceneObject, 0f);
        vfx.m_animation = player;
        return root;
    }
}
