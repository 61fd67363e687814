using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Park;
using Fairvane.Rewards;
using Fairvane.Tests.UI;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;
using RewardsRow = QModules.GameConfiguration.ConfigLoader.Rewards;

namespace Fairvane.Tests.Visitors.Likes;

/// <summary>
/// Visitors that show likes in a headless window: the emotion system of <see cref="MoodFixture"/>, the
/// wallet over the fixture's player with a park whose soft currency is emeralds, the like reward
/// "like_reward" of 5 gold, and a bubble template with a tappable button. Counts the likes shown.
/// </summary>
internal sealed class LikeFixture : IDisposable
{
    public const string RewardId = "like_reward";

    public LikeFixture(int chance = 0, int maxPercentage = 20, int forceFirst = 3, string? gold = "{Gold:5}")
    {
        ParkManager.ResetRunState();
        Settings = new Settings
        {
            id = "settings",
            randomEmotionStep = 5f,
            visitorMoodVisualStages = [30, 70],
            likeChanceVisitorShows = chance,
            likeMaxPercentageVisitorsWithLikes = maxPercentage,
            likeForceFirstVisitors = forceFirst,
            likeRewardId = RewardId,
        };
        Mood = new MoodFixture(settings: Settings);
        Ui = new UiHost();
        Parks.CurrentPark = new Parks { id = "spooky", softCurrency = Currency.Emeralds, hardCurrency = Currency.Gems };
        Wallet = new PlayerCurrencyManager(Mood.Player, Parks);
        if (gold != null) Rewards.Add(new RewardInfo(new RewardsRow { id = RewardId, currencyValue = new CurrencyValues(gold) }));
        Bubble = new Template("LikeBubble", () =>
        {
            var root = new SceneObject("LikeBubble");
            LayoutRect.Of(root).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            var image = root.AddComponent<Image>();
            var button = root.AddComponent<QButtonUI>();
            var panel = root.AddComponent<LikeButtonPanel>();
            panel.m_likeButton = button;
            panel.m_likeImage = image;
            return root;
        });
        EventManager.Instance.AddListener<LikeShowedEvent>(OnLikeShowed);
    }

    public Settings Settings { get; }
    public MoodFixture Mood { get; }
    public UiHost Ui { get; }
    public Core.Currencies.PlayerCurrencyManagerTests.FakeParks Parks { get; } = new();
    public PlayerCurrencyManager Wallet { get; }
    public FakeRewards Rewards { get; } = new();
    public Template Bubble { get; }
    public int LikesShowed { get; private set; }

    private void OnLikeShowed(LikeShowedEvent e) => LikesShowed++;

    /// <summary>A visitor on the canvas, at a position from its centre, with its like rules and bubble.</summary>
    public LikingVisitor NewVisitor(Vector2 at = default)
    {
        var obj = new SceneObject("Visitor");
        LayoutRect.Of(obj).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(40, 40));
        var visitor = obj.AddComponent<LikingVisitor>();
        visitor.Wallet = Wallet;
        visitor.Player = Mood.Player;
        var like = obj.AddComponent<VisitorLike>();
        like.Construct(Mood.Config, Rewards);
        var visualsObj = new SceneObject("LikeVisuals");
        var visuals = visualsObj.AddComponent<LikeVisuals>();
        visuals.m_likePrefab = Bubble;
        visuals.m_elements =
        [
            new LikeElement { type = LikeObjectType.Funny, visual = "like_funny" },
            new LikeElement { type = LikeObjectType.Thrill, visual = "like_thrill" },
            new LikeElement { type = LikeObjectType.Cute, visual = "like_cute" },
        ];
        visualsObj.SetParent(obj, keepWorldPosition: false);
        visitor.Like = like;
        visitor.Visuals = visuals;
        obj.SetParent(Ui.Root, keepWorldPosition: false);
        var faces = MoodFixture.Faces();
        faces.InitFromConfig(Mood.Config.Settings);
        visitor.Mood.Init(visitor, faces, Mood.Config);
        return visitor;
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener<LikeShowedEvent>(OnLikeShowed);
        Ui.Dispose();
        Mood.Dispose();
        ParkManager.ResetRunState();
    }
}

/// <summary>
/// A visitor of the test's own that owns a mood and forwards its like to its like rules, as the park's
/// visitors do: the bubble through its visuals, the forced-like counter in the saved progress, the coins
/// into the current park's soft currency.
/// </summary>
internal sealed class LikingVisitor : Visitor, IMoodVisitor, ILikeVisitor
{
    public VisitorMood Mood { get; } = new();
    public VisitorLike? Like;
    public LikeVisuals? Visuals;
    public IPlayerCurrencyManager Wallet = null!;
    public FakePlayerService Player = null!;
    public LikeObjectType LikeObject;

    public VisitorMood GetMood() => Mood;
    public bool IsSelected() => false;
    public bool Wears3DGlasses() => false;
    public bool WearsVRHelmet() => false;
    public bool IsPrePopulation() => false;
    public void ShowMoodSprite(string sprite) { }
    public void TryShowLike(LikeObjectType like) { if (Like is { Enabled: true }) Like.CheckIfShowLikePossible(like); }
    public void HideLike(bool collectMoney) { if (Like is { Enabled: true }) Like.HideLike(collectMoney); }
    public void StartEmotionAnim(MoodComponent component) { }
    public void StopEmotionAnim(bool force) { }
    public void SetPukeTimers() { }
    public void UpdateSpeed() { }
    public void OnEmotionValueChanged(MoodComponent component, float value) => ParkManager.GetVisitorTracker().OnEmotionValueChanged(component, value, this);
    public void OnCriticalStateChanged() => ParkManager.GetVisitorTracker().OnCriticalStateChanged(this);

    public void SetLikeObject(LikeObjectType type)
    {
        LikeObject = type;
        Visuals?.SetLikeObject(type);
        if (type != LikeObjectType.None) Like?.AddLikeForcedToShowIfMaxNotReached(Player.Progress);
    }

    public int GetCurrentLikesForcedToShow() => Player.Progress.likesForcedToShow;

    public void PlayLikeCoinAnimation(int price) => Wallet.ChangeCurrencyValue(Wallet.CurrentPark.SoftCurrency, price, CurrencyReason.Like);

    public void OnCollectLike() => HideLike(true);
}

internal sealed class FakeRewards : IRewardsManager
{
    private readonly Dictionary<string, RewardInfo> m_rewards = [];
    public int Lookups;

    public void Add(RewardInfo reward) => m_rewards[reward.Id] = reward;

    public RewardInfo? GetReward(string rewardId)
    {
        Lookups++;
        return m_rewards.GetValueOrDefault(rewardId);
    }

    public void ApplyReward(string rewardId, CurrencyReason reason, PopupReason popupReason, string mascotId, float conversionRate, GachaOpenReason gachaOpenReason) =>
        throw new NotSupportedException();
}
