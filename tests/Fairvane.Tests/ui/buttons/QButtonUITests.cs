/*
 * Drives QButtonUI components on a UiHost with scripted touches and back keys, and checks their
 * callback order, how they block each other, and how drags, groups, locks and disabling end or
 * prevent a press. Input goes in through the host, which runs a frame per touch or key, and
 * results are read from lists filled by callbacks or by RecordingFeedback. xUnit creates a new
 * instance of the class for each test, so each gets its own host, and Dispose tears it down. That
 * matters because the currently pressed button, the lock and the back-button listener are reached
 * through static members rather than through the host.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Buttons;

public sealed class QButtonUITests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>Records what the button tells its feedbacks.</summary>
    private sealed class RecordingFeedback : AFeedback
    {
        /// <summary>
        /// Tests may add their own entries to this list, which puts feedback calls and button
        /// events into one sequence.
        /// </summary>
        public readonly List<string> Log = [];
        public override void OnInitialized() => Log.Add("init");
        public override void OnButtonPressed() => Log.Add("Pressed");
        public override void OnButtonReleased() => Log.Add("Released");
        public override void OnButtonTapped() => Log.Add("Tapped");
        public override void OnButtonDoubleTapped() => Log.Add("DoubleTapped");
        public override void OnButtonLongPressed() => Log.Add("LongPressed");
        public override void OnButtonEnabled() => Log.Add("Enabled");
        public override void OnButtonDisabled() => Log.Add("Disabled");
        public override void OnButtonExpired() => Log.Add("Expired");
    }

    [Fact]
    public void ACompletedTapNotifiesInOrder()
    {
        RecordingFeedback? feedback = null;
        var button = m_ui.AddButton("A", Vector2.Zero, beforeLive: obj => feedback = obj.AddComponent<RecordingFeedback>());
        // Going live has already initialised the feedback; the entry is cleared so that the log
        // below starts with the first press.
        Assert.Equal(["init"], feedback!.Log);
        feedback.Log.Clear();
        button.OnPress += d => feedback.Log.Add($"press{d.timesPressed}");
        button.OnRelease += _ => feedback.Log.Add("release");
        button.OnTap += () => feedback.Log.Add("tap");
        button.OnDoubleTap += () => feedback.Log.Add("double");
        var at = UiHost.CenterOf(button);

        // The second press starts two frames after the first, well inside the double-tap time, so
        // it is counted as press 2 and its release adds the double tap after the ordinary tap.
        m_ui.Tap(at);
        m_ui.Tap(at);
        Assert.Equal(
            // The frame of the down is already a held frame; the feedback forwarding was added when the button was enabled.
            ["press1", "Pressed", "press1", "Released", "release", "Tapped", "tap",
             "press2", "Pressed", "press2", "Released", "release", "Tapped", "tap", "DoubleTapped", "double"],
            feedback.Log);
    }

    [Fact]
    public void HoldingASingleTouchButtonBlocksTheOthersButNotMultiTouchOnes()
    {
        // The buttons are 200 wide with centres 300 apart, so a touch at one centre cannot land on
        // a neighbour.
        var a = m_ui.AddButton("A", new Vector2(-300, 0));
        var b = m_ui.AddButton("B", new Vector2(0, 0));
        var multi = m_ui.AddButton("Multi", new Vector2(300, 0));
        multi.SupportMultiTouch = true;
        var taps = new List<string>();
        a.OnTap += () => taps.Add("A");
        b.OnTap += () => taps.Add("B");
        multi.OnTap += () => taps.Add("Multi");

        m_ui.Down(UiHost.CenterOf(a), finger: 0);
        Assert.Same(a, QButtonUI.CurrentlyPressedButton);
        // B reports this although nothing was changed on B itself: the held A is what blocks it.
        Assert.False(b.isInteractable);
        m_ui.Tap(UiHost.CenterOf(b), finger: 1);
        m_ui.Tap(UiHost.CenterOf(multi), finger: 2);
        m_ui.Up(finger: 0);
        // B's tap during the hold is missing, and A comes last because it taps when finger 0
        // lifts.
        Assert.Equal(["Multi", "A"], taps);

        // A held multi-touch button blocks nobody.
        m_ui.Down(UiHost.CenterOf(multi), finger: 2);
        m_ui.Tap(UiHost.CenterOf(b), finger: 1);
        m_ui.Up(finger: 2);
        // The last Multi comes from lifting finger 2, which shows that its press lasted through
        // B's tap.
        Assert.Equal(["Multi", "A", "B", "Multi"], taps);
    }

    [Fact]
    public void ADraggedPressEndsWithoutTapButCountsTowardsTheLimit()
    {
        var button = m_ui.AddButton("A", Vector2.Zero);
        // With a limit of one, a single counted press is enough to expire the button, so the final
        // state tells whether the dragged press was counted.
        button.Button.SetPressLimit(1);
        var taps = 0;
        button.OnTap += () => taps++;
        var at = UiHost.CenterOf(button);
        m_ui.Down(at);
        // The button reaches 100 to either side of its centre, so a move of 30 stays on it: the
        // drag ends the press, not leaving the button.
        m_ui.MoveTo(at + new Vector2(30, 0));
        m_ui.Up();
        Assert.Equal(0, taps);
        Assert.Equal(EQButtonState.EXPIRED, button.state);
    }

    [Fact]
    public void LeavingTheButtonCancelsAtItsNextUpdate()
    {
        RecordingFeedback? feedback = null;
        var button = m_ui.AddButton("A", Vector2.Zero, beforeLive: obj => feedback = obj.AddComponent<RecordingFeedback>());
        var taps = 0;
        button.OnTap += () => taps++;
        feedback!.Log.Clear();
        m_ui.Down(UiHost.CenterOf(button));
        // Pointer events come before the frame's updates, so the button's next update is in the same frame.
        m_ui.MoveTo(new Vector2(5, 5));
        Assert.Equal(EQButtonState.ENABLED, button.state);
        m_ui.Up();
        Assert.Equal(0, taps);
        // The cancel reports a release without a tap, and lifting the finger afterwards adds
        // nothing.
        Assert.Equal(["Pressed", "Released"], feedback.Log);
        Assert.Null(QButtonUI.CurrentlyPressedButton);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void InteractionGroupsAboveDecide(bool parentBlocked, bool shielded, bool expected)
    {
        var panel = SceneObject.Create("Panel", m_ui.Root);
        LayoutRect.Of(panel).Stretch(Vector2.Zero, Vector2.Zero);
        var outer = panel.AddComponent<InteractionGroup>();
        var inner = SceneObject.Create("Inner", panel);
        LayoutRect.Of(inner).Stretch(Vector2.Zero, Vector2.Zero);
        var shield = inner.AddComponent<InteractionGroup>();
        // A shielded inner group stops the lookup there, so a blocked outer group no longer
        // counts. With the parent blocked, the button is therefore interactable when shielded is
        // true and not when it is false.
        shield.IgnoreParentGroups = shielded;
        var button = m_ui.AddButton("A", Vector2.Zero, inner);
        // Set after the button is live, so the button has to follow a group that changes later.
        outer.Interactable = !parentBlocked;
        Assert.Equal(expected, button.isInteractable);
    }

    [Fact]
    public void APressCutOffByALockOrAGroupDoesNotLockTheOtherButtons()
    {
        var group = SceneObject.Create("Group", m_ui.Root);
        LayoutRect.Of(group).Stretch(Vector2.Zero, Vector2.Zero);
        var g = group.AddComponent<InteractionGroup>();
        var a = m_ui.AddButton("A", new Vector2(-300, 0), group);
        var b = m_ui.AddButton("B", new Vector2(300, 0));
        var taps = new List<string>();
        a.OnTap += () => taps.Add("A");
        b.OnTap += () => taps.Add("B");

        // The group is switched off while A is held: A's press ends and B can be used at once.
        m_ui.Down(UiHost.CenterOf(a), finger: 0);
        g.Interactable = false;
        // The group changed between frames; the button gets this frame to notice it and end its
        // press while finger 0 is still down.
        m_ui.Step();
        Assert.Equal(EQButtonState.ENABLED, a.state);
        Assert.Null(QButtonUI.CurrentlyPressedButton);
        m_ui.Tap(UiHost.CenterOf(b), finger: 1);
        // A's press is already over, so this lift must not add an A to the taps.
        m_ui.Up(finger: 0);
        g.Interactable = true;

        // Every button is locked while A is held: nothing taps; once unlocked B works.
        m_ui.Down(UiHost.CenterOf(a), finger: 0);
        // The lock covers the buttons as a whole and has to be paired with UnlockAll, or later
        // taps would be swallowed too.
        QButtonUI.LockAll();
        m_ui.Step();
        m_ui.Up(finger: 0);
        m_ui.Tap(UiHost.CenterOf(b), finger: 1);
        QButtonUI.UnlockAll();
        m_ui.Tap(UiHost.CenterOf(b), finger: 1);
        // One B comes from the tap after the group was switched off, the other from the tap after
        // unlocking; the tap made under the lock is missing.
        Assert.Equal(["B", "B"], taps);
    }

    [Fact]
    public void AComponentThatStartsDisabledIsDisabledWithItsFeedbacksTold()
    {
        RecordingFeedback? feedback = null;
        var button = m_ui.AddButton("A", Vector2.Zero, beforeLive: obj =>
        {
            feedback = obj.AddComponent<RecordingFeedback>();
        });
        // This button is disabled when already live, while B below is disabled before it gets a
        // parent, which covers both ways into the disabled state.
        button.Enabled = false;
        var obj2 = new SceneObject("B");
        LayoutRect.Of(obj2).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(100, 100));
        var f2 = obj2.AddComponent<RecordingFeedback>();
        var b2 = obj2.AddComponent<QButtonUI>();
        b2.Enabled = false;
        obj2.SetParent(m_ui.Root, keepWorldPosition: false);
        Assert.Equal(EQButtonState.DISABLED, b2.state);
        // The feedback is still initialised first, and no Enabled entry comes between the two.
        Assert.Equal(["init", "Disabled"], f2.Log);

        b2.Enabled = true;
        Assert.Equal(EQButtonState.ENABLED, b2.state);
        Assert.Equal("Enabled", f2.Log[^1]);
        Assert.Equal(EQButtonState.DISABLED, button.state);
        Assert.Equal("Disabled", feedback!.Log[^1]);
    }

    [Fact]
    public void TheBackKeyPressesTheLatestRespondingButtonFirst()
    {
        var screen = m_ui.AddButton("Screen", new Vector2(-300, 0));
        var popup = m_ui.AddButton("Popup", new Vector2(300, 0));
        var taps = new List<string>();
        screen.OnTap += () => taps.Add("Screen");
        popup.OnTap += () => taps.Add("Popup");
        // The order of these two lines decides the order of the presses: Popup registers last and
        // so is pressed first.
        screen.RespondToBackButton = true;
        popup.RespondToBackButton = true;

        m_ui.BackKey();
        m_ui.BackKey();
        m_ui.BackKey();
        // A pressed button leaves the stack, so the third key finds it empty and taps nothing.
        Assert.Equal(["Popup", "Screen"], taps);

        // Re-enabled, a button is back on the stack.
        popup.Enabled = false;
        popup.Enabled = true;
        m_ui.BackKey();
        Assert.Equal(["Popup", "Screen", "Popup"], taps);
    }

    [Fact]
    public void TheBackKeyOnADisabledTopButtonPopsItSilently()
    {
        var screen = m_ui.AddButton("Screen", new Vector2(-300, 0));
        var close = m_ui.AddButton("Close", new Vector2(300, 0));
        screen.RespondToBackButton = true;
        close.RespondToBackButton = true;
        var taps = new List<string>();
        screen.OnTap += () => taps.Add("Screen");
        close.OnTap += () => taps.Add("Close");
        // Disables the inner button and not the component, so Close keeps its place on top of the
        // stack.
        close.Button.Disable();

        m_ui.BackKey();
        Assert.Empty(taps);
        // The first key used up Close without a tap and did not go on to Screen, which is the one
        // left for the next key.
        Assert.Single(BackButtonListener.Instance!.Buttons);
        m_ui.BackKey();
        Assert.Equal(["Screen"], taps);
    }
}
