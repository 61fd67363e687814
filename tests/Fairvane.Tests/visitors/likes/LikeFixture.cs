/*
 * Builds a park in which the like rules are fully under a test's control. The constructor writes
 * the chance, cap and forced count into the settings, puts a canvas on the scene for the bubbles
 * and registers the reward. Visitors must come from NewVisitor, which connects their like rules to
 * the fake rewards; tests then change moods, tap and read the counters. Dispose unhooks the event
 * listener before it takes the world down.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Park;
using Fairvane.Rewards;
using Fairvane.Tests.UI;
using Fairvane.Tests.Visitors.Crowd;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using RewardsRow = QModules.GameConfiguration.ConfigLoader.Rewards;

namespace Fairvane.Tests.Visitors.Likes;

/// <summary>
/// The park's visitors, from their template, on a headless host with scripted fingers and an interface
/// canvas for the like bubbles; the like reward "like_reward" pays the given amounts. Counts the likes shown.
/// </summary>
internal sealed class LikeFixture : IDisposable
{
    public const string RewardId = "like_reward";
    /// <summary>
    /// Shared with the visitor fixture's host, which is how the touches set in Tap reach the
    /// interface.
    /// </summary>
    private readonly UiHost.ScriptedInput m_input = new();

    /// <summary>
    /// With the defaults the first three likes are forced and the chance of 0 refuses later ones.
    /// Null amounts leave the reward unregistered, so looking it up gives null.
    /// </summary>
    public LikeFixture(int chance = 0, int maxPercentage = 20, int forceFirst = 3, string? amounts = "{Gold:5}")
    {
        World = new VisitorFixture(s =>
        {
            s.likeChanceVisitorShows = chance;
            s.likeMaxPercentageVisitorsWithLikes = maxPercentage;
            s.likeForceFirstVisitors = forceFirst;
            s.likeRewardId = RewardId;
        }, input: m_input);
        Runtime.Screen.Width = 1280;
        Runtime.Screen.Height = 720;
        Canvas = Canvas.Create("Canvas", new Vector2(1280, 720));
        World.Scene.AddRoot(Canvas.SceneObject);
        if (amounts != null) Rewards.Add(new RewardInfo(new RewardsRow { id = RewardId, currencyValue = new CurrencyValues(amounts) }));
        EventManager.Instance.AddListener<LikeShowedEvent>(OnLikeShowed);
        World.Host.Step();
    }

    public VisitorFixture World { get; }
    public EngineRuntime Runtime => World.Runtime;
    public Canvas Canvas { get; }
    public Settings Settings => World.Config.SettingsConfig;
    public FakeRewards Rewards { get; } = new();
    public int LikesShowed { get; private set; }

    private void OnLikeShowed(LikeShowedEvent e) => LikesShowed++;

    /// <summary>A visitor from the pool whose like rules pay through the fixture's rewards.</summary>
    public Visitor NewVisitor(Vector2 at = default)
    {
        var visitor = World.Spawn(at);
        // Constructed again after spawning, so that this visitor's like looks its reward up in the
        // fake, where lookups are counted.
        visitor.m_visitorLike!.Construct(World.Config, Rewards);
        return visitor;
    }

    public static VisitorLike Like(Visitor visitor) => visitor.m_visitorLike!;

    /// <summary>
    /// Null until the visitor has shown its first like.
    /// </summary>
    public static SceneObject? Bubble(Visitor visitor) => visitor.m_likeVisuals!.LikeObject;

    public static LikeButtonPanel? Panel(Visitor visitor) => Bubble(visitor)?.GetComponent<LikeButtonPanel>();

    public void Tap(Vector2 at)
    {
        // Press and release each get their own host step, so the interface sees them in separate
        // frames.
        m_input.Set(0, Engine.Input.TouchPhase.Began, at);
        World.Host.Step();
        m_input.Set(0, Engine.Input.TouchPhase.Ended, null);
        World.Host.Step();
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener<LikeShowedEvent>(OnLikeShowed);
        World.Dispose();
    }
}

internal sealed class FakeRewards : IRewardsManager
{
    private readonly Dictionary<string, RewardInfo> m_rewards = [];
    /// <summary>
    /// Counts misses as well as hits, so zero means that nobody even asked for a reward.
    /// </summary>
    public int Lookups;

    public void Add(RewardInfo reward) => m_rewards[reward.Id] = reward;

    public RewardInfo? GetReward(string rewardId)
    {
        Lookups++;
        return m_rewards.GetValueOrDefault(rewardId);
    }

    /// <summary>
    /// Throws so that a like paid by any way other than GetReward fails the test at once.
    /// </summary>
    public void ApplyReward(string rewardId, CurrencyReason reason, PopupReason popupReason, string? mascotId, ShardRewardConversionRate? shardRewardConversionRate, GachaOpenReason gachaOpenReason) =>
        throw new NotSupportedException();
}
