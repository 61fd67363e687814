/*
 * Checks small widgets and helpers one at a time on a bare UI host: the loading indicator, sprite
 * animation, hold button, colour conversion, child helpers and frame rate figures. Each test
 * builds the objects it needs under the host's root, drives them with events, touches or stepped
 * frames, and reads the result from fields or from a log of callbacks. The SpriteAnimation and
 * HoldButton helpers do the setup their tests share. Frame length matters in several tests, and
 * the frame rate test sets it itself.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using GameEvents;

namespace Fairvane.Tests.UI.Widgets;

public sealed class SmallWidgetTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// A show adds one to the count and a hide takes one away, but not below zero. "show,show,hide"
    /// goes 1, 2, 1 and stays visible, while "hide,hide,show,hide" goes 0, 0, 1, 0 and ends hidden.
    /// </summary>
    [Theory]
    [InlineData("show,show,hide", true)]
    [InlineData("show,show,hide,hide", false)]
    [InlineData("show,hide,show", true)]
    // A hide with nothing shown counts for nothing, so the next show is seen.
    [InlineData("hide,show", true)]
    [InlineData("hide,hide,show,hide", false)]
    public void TheLoadingIndicatorShowsWhileShowsOutnumberHides(string requests, bool visible)
    {
        var indicator = SceneObject.Create("Indicator", m_ui.Root);
        indicator.SetActive(false);
        var manager = m_ui.Root.AddComponent<LoadingManager>();
        manager.m_loading = indicator;
        foreach (var request in requests.Split(','))
            QEventManager.EventManager.Instance.Raise(new LoadingAnimationRequest(request == "show"));
        Assert.Equal(visible, indicator.ActiveSelf);
        Assert.True(manager.Counter >= 0);
    }

    /// <summary>
    /// A plain cast would turn -0.5 into 0 and show f0. The row expecting "before" therefore needs
    /// negative positions to be refused before the fraction is cut off.
    /// </summary>
    [Theory]
    [InlineData(2.7f, "f2")]
    [InlineData(0f, "f0")]
    [InlineData(-0.5f, "before")]   // outside the frames: nothing new
    [InlineData(3f, "before")]
    [InlineData(99f, "before")]
    public void ASpriteAnimationShowsTheFrameAtTheWholePartOfItsPosition(float frame, string shown)
    {
        var animation = SpriteAnimation();
        animation.m_frame = frame;
        animation.ShowFrame();
        Assert.Equal(shown, animation.m_spriteRenderer!.sprite);
    }

    [Fact]
    public void ASpriteAnimationStartsDisabledPlaysItsFramesOnceAndStopsItself()
    {
        var animation = SpriteAnimation();
        m_ui.Step();
        Assert.False(animation.IsPlaying());
        animation.Play();
        Assert.True(animation.IsPlaying());
        Assert.True(animation.SceneObject.ActiveSelf);
        var seen = new List<string?>();
        // 80 frames at 60 to the second are about 1.33 seconds, just past the 1.2 second clip, so
        // its end falls inside the loop.
        for (var i = 0; i < 80; i++)
        {
            m_ui.Step();
            // Only changes of sprite are noted, so a clip that looped would show up as a second f0
            // at the end of the list.
            if (seen.Count == 0 || seen[^1] != animation.sprite) seen.Add(animation.sprite);
        }
        // Three frames over 1.2 seconds, then the clip's end stops it.
        Assert.Equal(["f0", "f1", "f2"], seen.Where(s => s != "before"));
        Assert.False(animation.IsPlaying());
        Assert.False(animation.SceneObject.ActiveSelf);

        animation.Play();
        // Ten frames are far short of the clip's end, so it is Stop that ends the playing here.
        m_ui.Step(10);
        animation.Stop();
        Assert.False(animation.IsPlaying());
    }

    /// <summary>
    /// The renderer starts with "before", a name outside the frames, so a test can tell an
    /// untouched sprite from frame 0. The object is made inactive before it joins the tree, and
    /// Play has to activate it.
    /// </summary>
    private LegacySpriteAnimation SpriteAnimation()
    {
        var obj = new SceneObject("Sick");
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = "before";
        var animation = LegacySpriteAnimation.Attach(renderer, ["f0", "f1", "f2"], 1.2f);
        obj.SetActive(false);
        obj.SetParent(m_ui.Root, false);
        return animation;
    }

    /// <summary>
    /// Builds a 200 by 100 button anchored at the centre of the root, which is where the tests
    /// press. The three listeners write to one list, so the order of press, calls and release can
    /// be checked as well as their number.
    /// </summary>
    private (HoldButtonLogic Button, List<string> Heard) HoldButton(Action<HoldButtonLogic>? configure = null)
    {
        var rect = UiBuilder.Rect(m_ui.Root, "Hold", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        UiBuilder.AddImage(rect, Color32.White);
        var button = rect.SceneObject.AddComponent<HoldButtonLogic>();
        configure?.Invoke(button);
        var heard = new List<string>();
        button.m_onPress.AddListener(() => heard.Add("press"));
        button.m_callback.AddListener(() => heard.Add("call"));
        button.m_onRelease.AddListener(() => heard.Add("release"));
        return (button, heard);
    }

    /// <summary>
    /// An initial count of 2.5 makes three calls, so the half left over is not dropped.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2.5f, 3)]
    [InlineData(0f, 0)]
    public void AHoldButtonMakesItsInitialCallsOnThePress(float initial, int calls)
    {
        var (button, heard) = HoldButton(b => b.m_initialTimes = initial);
        m_ui.Down(new Vector2(640, 360));
        Assert.True(button.Pressed);
        Assert.Equal(["press", .. Enumerable.Repeat("call", calls)], heard);
        // Without growth, holding adds nothing.
        m_ui.StepSeconds(3);
        m_ui.Up();
        Assert.False(button.Pressed);
        Assert.Equal(["press", .. Enumerable.Repeat("call", calls), "release"], heard);
    }

    [Fact]
    public void HeldLongerAHoldButtonRepeatsFaster()
    {
        var (button, heard) = HoldButton(b => { b.m_growTimes = 0.5f; b.m_maxTimes = 1f; });
        m_ui.Down(new Vector2(640, 360));
        var perSecond = new List<int>();
        for (var second = 0; second < 4; second++)
        {
            // Counted from after the press, so the "press" entry and the initial calls don't
            // inflate the first second.
            var before = heard.Count;
            m_ui.StepSeconds(1);
            perSecond.Add(heard.Count - before);
        }
        // The calls added per frame grow by 0.5 a second and reach the cap of 1 after two seconds.
        // The third and fourth seconds may then be alike, so they are not compared with each
        // other.
        Assert.True(perSecond[3] > perSecond[1] && perSecond[1] > perSecond[0], string.Join(",", perSecond));

        // Two seconds into the hold a frame adds one whole call to what is carried (at most the cap before it).
        m_ui.Up();
        m_ui.Down(new Vector2(640, 360));
        m_ui.StepSeconds(2 - 1 / 60.0);
        var carried = button.CallTimes;
        var calls = heard.Count;
        m_ui.Step();
        // Takes the whole calls made in this frame off the old carry, so the difference from the
        // new carry is what the frame added. With 0.4 carried and one call made, left is -0.6; a
        // new carry of 0.4 means 1.0 was added.
        var left = carried - (heard.Count - calls);
        Assert.InRange(button.CallTimes - left, 0.99f, 1.01f);
    }

    [Fact]
    public void RepetitionGrowthIsSpreadOverTheTargetFrameRateAndNeverTurnsNegative()
    {
        var (button, _) = HoldButton();
        m_ui.Runtime.Time.TargetFrameRate = 30;
        // The last two arguments are rates per second and are divided by the frame rate: 15 / 30 =
        // 0.5 growth and 60 / 30 = 2 at most. The initial count is kept as it is.
        button.SetRepetitionGrowth(2, 15, 60);
        Assert.Equal((2f, 0.5f, 2f), (button.m_initialTimes, button.m_growTimes, button.m_maxTimes));
        // As fast as the display allows: 60 frames to the second rather than a negative rate.
        m_ui.Runtime.Time.TargetFrameRate = -1;
        button.SetRepetitionGrowth(1, 30, 60);
        Assert.Equal((1f, 0.5f, 1f), (button.m_initialTimes, button.m_growTimes, button.m_maxTimes));
    }

    [Theory]
    [InlineData(0xFF000080u, 255, 0, 0, 128)]
    [InlineData(0x11223344u, 0x11, 0x22, 0x33, 0x44)]
    [InlineData(0xFFFFFFFFu, 255, 255, 255, 255)]
    public void AColourComesFromRedGreenBlueAlphaBytesHighestFirst(uint hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(new Color32(r, g, b, a), hex.ToColor());
        // The int overload must give the same bytes even when the top bit is set, as in
        // 0xFF000080, which is negative as an int.
        Assert.Equal(new Color32(r, g, b, a), unchecked((int)hex).ToColor());
    }

    [Fact]
    public void ActiveChildrenCountTheirOwnFlagAndChildrenAreDestroyedLastFirst()
    {
        var parent = SceneObject.Create("Parent", m_ui.Root);
        var children = Enumerable.Range(0, 4).Select(i => SceneObject.Create($"Child{i}", parent)).ToList();
        children[1].SetActive(false);
        parent.SetActive(false);
        // With the parent inactive, no child is active in the hierarchy. The answer 3 can only
        // come from the children's own flags, of which one is off.
        Assert.Equal(3, TransformHelper.GetActiveChildren(parent));
        parent.SetActive(true);

        var order = new List<string>();
        foreach (var child in children) child.AddComponent<DestroyWitness>().Log = order;
        TransformHelper.DestoyChildren(parent);
        m_ui.Step();
        Assert.Equal(0, parent.ChildCount);
        // Child1 is gone too, as the child count of 0 shows, but its witness sits on an inactive
        // object and doesn't report.
        Assert.Equal(["Child3", "Child2", "Child0"], order);
    }

    private sealed class DestroyWitness : Component
    {
        public List<string>? Log;
        protected override void OnDestroy() => Log?.Add(Name);
    }

    [Fact]
    public void TheFrameRateAverageIgnoresFramesThatTookNoTime()
    {
        m_ui.Runtime.Time.TargetFrameRate = 60;
        var obj = SceneObject.Create("Fps", m_ui.Root);
        var fps = obj.AddComponent<FPSManager>();
        var line = UiBuilder.Rect(m_ui.Root, "Meter", default, default, default, new Vector2(300, 30));
        UiBuilder.AddText(line, "", 20, Color32.White);
        line.SceneObject.AddComponent<FPSMeter>().m_fpsManager = fps;
        m_ui.Clock.FrameSeconds = 1f / 30f;
        m_ui.Step(20);
        var average = fps.GetAverageFPS();
        // The average is smoothed, so after 20 frames at 30 it is only known to lie between the
        // measured rate and the target of 60.
        Assert.InRange(average, 30f, 60f);
        Assert.Equal(30f, fps.GetFPS(), 3);

        m_ui.Clock.FrameSeconds = 0f;
        m_ui.Step(5);
        // Compared without a tolerance: a frame of zero length must leave the average untouched,
        // and dividing by it would make the rate infinite.
        Assert.Equal(average, fps.GetAverageFPS());
        Assert.True(float.IsFinite(fps.GetFPS()));

        m_ui.Clock.FrameSeconds = 1f / 30f;
        // The meter's text is read only after frames with a real length have passed again.
        m_ui.Step(10);
        var text = line.SceneObject.GetComponent<UiText>()!.Text;
        var shown = System.Text.RegularExpressions.Regex.Match(text, @"^FPS: 30 \(avg: (\d+)\)$");
        Assert.True(shown.Success, text);
        Assert.InRange(int.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture), 30, 60);
    }
}
