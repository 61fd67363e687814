/*
 * Plays a visitor's like from end to end in a booted game: the tap on the button, the payment and
 * the claim effect. A first run leaves a completed tutorial step in a temporary data folder, and a
 * second run over the same folder and clock is the one examined. Touches enter through scripted
 * input, while results are read from the currency events, the visitor and the effect in the base
 * scene. The test steps the host itself, so each input needs a step before its result can be
 * checked.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Timing;
using Fairvane.Engine.UI;
using Fairvane.Rewards;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.UI;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Features.Rewards;

public sealed class LikeRewardInPlayTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test runs apart, while both game runs inside the test share the folder; that
    /// is how the second sees the first one's progress.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-like-reward-" + Guid.NewGuid().ToString("N"));
    private readonly ManualDeviceClock m_clock = new(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));

    public void Dispose()
    {
        // A folder that was never created also ends in this catch, because
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_like_tapped_in_the_running_game_pays_the_rewards_managers_reward_and_plays_its_claim_effect()
    {
        // The tutorial step is set on live progress, so this run has to quit before the second one
        // boots from the same folder.
        var first = new GameRun(m_data, m_clock).Boot();
        first.Resolve<IPlayerService>().Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        first.Quit();

        var input = new UiHost.ScriptedInput();
        var payments = new List<string>();
        using var listening = new Fairvane.Engine.Subscriptions();
        var run = new GameRun(m_data, m_clock, input);
        listening.Listen<CurrencyChanged>(e => payments.Add($"{e.currency} {e.delta} {e.reason}"));
        run.Boot();
        try
        {
            var rewards = Assert.IsType<RewardsManager>(run.Resolve<IRewardsManager>());
            var like = rewards.GetReward("like_reward")!;
            // The like pays what the manager's shared reward holds at the tap, whatever that is.
            like.Currencies[Currency.Gold] = 7;
            run.Host.StepSeconds(1.0);

            var visitor = VisitorInView(run);
            // Fun at 100 brings up the like button, which takes a frame to become active; hence
            // the step before it is looked up.
            visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
            run.Host.Step();
            var button = visitor.m_likeVisuals!.LikeObject!.GetComponent<LikeButtonPanel>()!.m_likeButton!;
            Assert.True(button.SceneObject.ActiveInHierarchy);
            // Forgets payments made during boot and the first second, so the Gold 7 found below
            // must come from the tap.
            payments.Clear();

            var at = LayoutRect.Of(button.SceneObject).WorldRect.Center;
            // Press and release each get their own frame, so the button sees both halves of the
            // tap.
            input.Set(0, TouchPhase.Began, at);
            run.Host.Step();
            input.Set(0, TouchPhase.Ended, null);
            run.Host.Step();

            Assert.Contains("Gold 7 Like", payments);
            Assert.Equal(LikeObjectType.None, visitor.LikeObject);
            var vfx = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<RewardClaimVFX>()!;
            Assert.True(vfx.IsPlaying);
            Assert.Same(like, vfx.ShownReward!.RewardInfo);
            Assert.Equal("+7", vfx.m_value!.Text);

            // The extra 0.1 seconds carries the clock past the end of the clip rather than exactly
            // onto it.
            run.Host.StepSeconds(RewardClaimVFX.ClipSeconds + 0.1);
            Assert.False(vfx.IsPlaying);
            Assert.Null(vfx.ShownReward);
        }
        finally { run.Quit(); }
    }

    /// <summary>A walking visitor well inside the screen, clear of the balances at the top.</summary>
    private static Visitor VisitorInView(GameRun run)
    {
        var camera = Camera.Main!;
        var park = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        foreach (var visitor in park.FindComponents<Visitor>())
        {
            if (!visitor.SceneObject.ActiveInHierarchy || visitor.IsRecycled) continue;
            var p = visitor.SceneObject.Position;
            var at = camera.WorldToScreen(new Vector2(p.X, p.Y));
            if (at.X > 200 && at.X < 1080 && at.Y > 150 && at.Y < 520) return visitor;
        }
        throw new InvalidOperationException("no visitor in view");
    }
}
