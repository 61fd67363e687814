using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Fireworks;
using Fairvane.Park;
using Fairvane.Popups;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Tests.Features.Fireworks;

/// <summary>
/// The festival as a player meets it in the main park: unlocked for its coins by a tap on its plate, launched
/// by a tap, the spinner's boost doubled for gems and the show started from the result popup; the show's pot
/// fed by the visitors and collected by a tap; the show ending after the festival's service time, and the
/// cooldown, saved on the local clock, holding across a restart until its end.
/// </summary>
public sealed class FireworksFestivalPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private readonly List<string> m_events = [];
    private readonly List<IDisposable> m_listening = [];
    private GameRun m_run = null!;

    public void Dispose()
    {
        foreach (var l in m_listening) l.Dispose();
        m_game.Dispose();
    }

    private void Listen<T>(Func<T, string> describe) where T : GameEvent
    {
        EventDelegate<T> handler = e => m_events.Add(describe(e));
        EventManager.Instance.AddListener(handler);
        m_listening.Add(new Unlisten(() => EventManager.Instance.RemoveListener(handler)));
    }

    private sealed class Unlisten(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    private FireworksFestival Festival() => m_run.Host.Runtime.ActiveScene.FindComponent<FireworksFestival>(includeInactive: true)!;

    private T Popup<T>() where T : BasePopup =>
        m_run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<T>(includeInactive: true)).First(p => p != null)!;

    private void TapScreen(Vector2 at)
    {
        m_input.Press(0, at);
        m_run.Host.Step();
        m_input.Lift(0);
        m_run.Host.Step();
        m_run.Host.StepSeconds(0.1);
    }

    private void TapWorld(WorldTapButton button)
    {
        var p = button.SceneObject.Position;
        var screen = Camera.Main!.WorldToScreen(new Vector2(p.X, p.Y));
        var size = m_run.Host.Runtime.Screen;
        Assert.True(screen.X > 0 && screen.X < size.Width && screen.Y > 0 && screen.Y < size.Height, $"{button.SceneObject.Name} is off the screen at {screen}");
        TapScreen(screen);
    }

    private void TapUi(QButtonUI button) => TapScreen(LayoutRect.Of(button.SceneObject).WorldRect.Center);

    private long Balance(Currency currency) => (long)m_run.Resolve<IPlayerCurrencyManager>().GetCurrency(currency);

    /// <summary>Game time and the device clock move on together, as they do in the window.</summary>
    private void Play(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.5)
        {
            m_game.Clock.Advance(TimeSpan.FromSeconds(0.5));
            m_run.Host.StepSeconds(0.5);
        }
    }

    private Fairvane.Progress.BuildingsData Record() => Player.Progress.currentParkData!.GetBuildingData(FireworksFestivalLooks.DefaultBuildingId)!;

    [Fact]
    public void A_show_is_unlocked_launched_doubled_collected_and_cools_down_across_a_restart()
    {
        m_run = m_game.Boot(m_input).DismissWelcome();
        FirstRide.BuildFromSlot(m_run, m_input);
        var festival = Festival();
        Assert.Equal(FireworksState.Locked, festival.State);
        Assert.True(festival.m_unlockPlate!.ActiveInHierarchy);
        Assert.False(festival.m_launchButton!.SceneObject.ActiveInHierarchy);

        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        wallet.ChangeCurrencyValue(Currency.Gold, 6000, CurrencyReason.Cheat);
        wallet.ChangeCurrencyValue(Currency.Gems, 40, CurrencyReason.Cheat);
        Listen<FireworksReady>(_ => "ready");
        Listen<FireworksOpenSpinner>(e => "spinner " + e.reason);
        Listen<FireworksLaunch>(e => $"launch x{e.booster} for {e.serviceTime} s, doubled {e.multiplied}");
        Listen<FireworksFinished>(_ => "finished");
        Listen<CurrencyChanged>(e => e.reason is CurrencyReason.AttractionUnlock or CurrencyReason.FireworksSpinnerDoubleBoost or CurrencyReason.FireworksFestival
            ? $"{e.reason} {e.currency} {e.delta}" : "");

        // Unlocked for its price: ready on the next frame.
        TapWorld(festival.m_unlockButton!);
        Assert.False(Record().locked);
        Assert.False(festival.m_unlockPlate.ActiveInHierarchy);
        Assert.Equal(FireworksState.ReadyToLaunch, festival.State);
        Assert.True(festival.m_launchButton.SceneObject.ActiveInHierarchy);

        // Launched: the spinner spins and hands over to the result popup with the boost it stopped on.
        var launchedAt = m_game.Clock.Now;
        TapWorld(festival.m_launchButton);
        var spinner = Popup<FireworksSpinnerPopup>();
        Assert.True(spinner.SceneObject.ActiveInHierarchy);
        // Each boost of the strip has a look of its own, the same on every cell of that boost.
        var looks = spinner.m_spinner!.Items.GroupBy(i => i.Boost)
            .Select(g => g.Select(i => i.SceneObject.GetComponent<QModules.ProceduralPolygons.ProceduralPolygon>()!.GetBodySettings().color).Distinct().ToList()).ToList();
        Assert.All(looks, l => Assert.Single(l));
        Assert.Equal(looks.Count, looks.Select(l => l[0]).Distinct().Count());
        Assert.Equal(Fairvane.Configs.Config.Settings.fireworksBoostIncomeSpinnerList.Distinct().Count(), looks.Count);
        Assert.Equal(launchedAt, Record().buildDate);
        m_run.Host.StepSeconds(6);
        var result = Popup<FireworksSpinnerResultPopup>();
        Assert.False(spinner.SceneObject.ActiveInHierarchy);
        Assert.True(result.SceneObject.ActiveInHierarchy);
        var boost = FireworksFestival.SpinnerItem!.Boost;
        Assert.Contains(boost, Fairvane.Configs.Config.Settings.fireworksBoostIncomeSpinnerList);
        Assert.Equal(boost, festival.IncomeBoost);
        Assert.Equal(1, FireworksFestival.GetBoostCoefficient());

        // Doubled for gems, then started from the popup's button.
        var gems = Balance(Currency.Gems);
        TapUi(result.m_doubleButton!);
        Assert.Equal(gems - 15, Balance(Currency.Gems));
        Assert.Equal(2 * boost, festival.IncomeBoost);
        Assert.Equal("x" + 2 * boost, FireworksFestival.SpinnerItem.BoostLabel!.Text);
        Assert.False(result.m_spinnerResultPlate!.ActiveSelf);
        // The popup's own line reads the doubled boost as well, not the one the spin stopped on.
        Assert.Equal("x<size=120%>" + 2 * boost + "</size=120%>", result.m_boostFromText!.Text);
        TapUi(result.m_closeButton!);
        m_run.Host.Step();
        Assert.Equal(FireworksState.Running, festival.State);
        Assert.Equal(2 * boost, FireworksFestival.GetBoostCoefficient());
        var showStart = m_game.Clock.Now;
        Assert.Equal(showStart.AddSeconds(14400 + 30), Record().buildDate);

        // The show: fireworks over the park, and the visitors' payments fill the pot.
        Play(3);
        Assert.Contains(m_run.Host.Runtime.ActiveScene.FindComponents<FireworkBurst>(), b => b.m_sparks!.ParticleCount > 0);
        for (var i = 0; i < 40 && festival.CollectablePot == 0; i++) Play(0.5);
        Assert.True(festival.CollectablePot > 0, "no visitor paid during the show");
        Assert.Equal(0, festival.CollectablePot % (2 * boost - 1));
        Assert.True(festival.m_collectVisuals!.ActiveInHierarchy);
        var pot = festival.CollectablePot;
        TapWorld(festival.m_collectButton!);
        Assert.Equal(0, festival.CollectablePot);

        // It ends after the festival's service time.
        Play((showStart.AddSeconds(30) - m_game.Clock.Now).TotalSeconds + 0.5);
        Assert.Equal(FireworksState.Cooldown, festival.State);
        Assert.Equal(1, FireworksFestival.GetBoostCoefficient());
        Assert.Equal(
            // The launch stores its time as the end of the cooldown, so the state is ready again under the spinner's
            // popups (the popups keep the launch refused) and again after the spin.
            ["AttractionUnlock Gold -5000", "ready", "spinner free", "ready", "ready", "FireworksSpinnerDoubleBoost Gems -15", $"launch x{boost} for 30 s, doubled True",
             $"FireworksFestival Gold {pot}", "finished"],
            m_events.Where(e => e.Length > 0));

        // An hour later, after a restart: still cooling down, with the gem skip offered.
        m_run.Quit();
        m_game.Clock.Advance(TimeSpan.FromHours(1));
        m_run = m_game.Boot(m_input);
        festival = Festival();
        m_run.Host.StepFrames(2);
        Assert.Equal(FireworksState.Cooldown, festival.State);
        Assert.True(festival.m_timerReloadRoot!.ActiveInHierarchy);
        Assert.True(festival.m_skipTimer!.SceneObject.ActiveInHierarchy);
        Assert.False(festival.m_launchButton!.SceneObject.ActiveInHierarchy);

        // And ready once the saved end has passed.
        m_game.Clock.Advance(TimeSpan.FromSeconds(14430) - TimeSpan.FromHours(1));
        m_run.Host.StepFrames(2);
        Assert.Equal(FireworksState.ReadyToLaunch, festival.State);
        Assert.True(festival.m_launchButton.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, "spinner ads")]
    [InlineData(false, "")]
    public void After_its_lesson_a_watched_video_launches_the_show_and_a_closed_one_does_not(bool watch, string expected)
    {
        m_run = m_game.Boot(m_input).DismissWelcome();
        // A player who has launched a show before.
        Player.Progress.completedTutorials.Add(TutorialStep.LaunchFireworks);
        Record().locked = false;
        m_run.Host.StepFrames(2);
        var festival = Festival();
        Assert.Equal(FireworksState.ReadyToLaunch, festival.State);
        Assert.True(festival.m_adsButton!.SceneObject.ActiveInHierarchy);
        Listen<FireworksOpenSpinner>(e => "spinner " + e.reason);

        TapWorld(festival.m_adsButton);
        var ad = m_run.Host.Runtime.PersistentScene.RootObjects.Select(r => r.GetComponent<Fairvane.Monetisation.SimulatedAdScreen>()).Single(a => a != null)!;
        if (watch) m_run.Host.StepSeconds(Fairvane.Monetisation.SimulatedAdScreen.DurationSeconds + 0.5f);
        else TapUi(ad.m_closeButton!);
        m_run.Host.StepFrames(2);

        Assert.Equal(expected, string.Join(",", m_events));
        Assert.Equal(watch, Popup<FireworksSpinnerPopup>().SceneObject.ActiveInHierarchy);
        Assert.Equal(watch, Record().buildDate == m_game.Clock.Now);
    }
}
