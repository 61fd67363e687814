/*
 * Pins down the rules of ModalManager's queue: which element shows, when the next one follows,
 * what holds the queue back, what counts as busy and how the overlay fades. Tests queue elements
 * through the static QueueElement and end them with Release. Showing is checked without stepping
 * frames, as it happens inside those calls, while the fades need the host stepped.
 */
using Fairvane.Engine.Logging;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.UI.Popups;

public sealed class ModalManagerTests : IDisposable
{
    private readonly ModalFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void ElementsShowOneAtATimeInQueueOrder()
    {
        var a = m_f.Add("A");
        var b = m_f.Add("B", overlay: false);
        Assert.True(ModalManager.QueueElement(a, false));
        Assert.True(ModalManager.QueueElement(b, false));
        Assert.Equal(["A"], m_f.Shown);
        // A shown element keeps its place in the queue until it is released, which is why A is
        // listed here although it is already up.
        Assert.Equal("A,B", m_f.Queued);

        // The release itself shows B; no frame is stepped in between.
        a.Release();
        Assert.Equal(["A", "B"], m_f.Shown);
        Assert.Equal("B", m_f.Active);
        // A wanted the overlay; it stays up for B, whatever B wants.
        Assert.True(m_f.Manager.ShowingOverlay);
        b.Release();
        Assert.False(m_f.Manager.ShowingOverlay);
        Assert.Equal("", m_f.Queued);
    }

    [Fact]
    public void AForcedElementShowsOnTopAndTheOneBelowStays()
    {
        var a = m_f.Add("A");
        var forced = m_f.Add("F");
        var b = m_f.Add("B");
        ModalManager.QueueElement(a, false);
        ModalManager.QueueElement(forced, true);
        Assert.Equal("A,F", m_f.Active);
        Assert.True(m_f.Manager.ShowingForced);
        // B is not forced, so it waits for the whole stack. Releasing F does not bring it up,
        // since A is still showing, and F's going does not show A a second time; B comes only once
        // A is released.
        ModalManager.QueueElement(b, false);
        Assert.Equal(["A", "F"], m_f.Shown);

        forced.Release();
        Assert.Equal("A", m_f.Active);
        Assert.Equal(["A", "F"], m_f.Shown);
        a.Release();
        Assert.Equal(["A", "F", "B"], m_f.Shown);
    }

    [Fact]
    public void ASecondForcedElementShowsOverTheFirst()
    {
        var f1 = m_f.Add("F1");
        var f2 = m_f.Add("F2");
        ModalManager.QueueElement(f1, true);
        ModalManager.QueueElement(f2, true);
        // The two lists run in opposite orders: the active one in order of showing, the queue with
        // the latest forced element in front.
        Assert.Equal("F1,F2", m_f.Active);
        Assert.Equal("F2,F1", m_f.Queued);
    }

    [Fact]
    public void QueueingAQueuedOrShownElementChangesNothing()
    {
        var a = m_f.Add("A");
        var b = m_f.Add("B");
        ModalManager.QueueElement(a, false);
        ModalManager.QueueElement(b, false);
        // Asking again with force does not promote an element, whether it is showing (A) or still
        // waiting (B): the call returns false and the order stays.
        Assert.False(ModalManager.QueueElement(a, true));
        Assert.False(ModalManager.QueueElement(b, true));
        Assert.Equal(["A"], m_f.Shown);
        Assert.Equal("A,B", m_f.Queued);
    }

    [Fact]
    public void ElementsQueuedBeforeTheOverlayWaitForIt()
    {
        using var f = new ModalFixture(setUpOverlay: false);
        var a = f.Add("A");
        var b = f.Add("B");
        ModalManager.QueueElement(a, false);
        ModalManager.QueueElement(b, false);
        Assert.Empty(f.Shown);
        // Handing over the overlay starts the queue by itself, and still with one element only; B
        // waits for A as usual.
        ModalManager.Setup(f.OverlayObject);
        Assert.Equal(["A"], f.Shown);
        a.Release();
        Assert.Equal(["A", "B"], f.Shown);
    }

    [Fact]
    public void ConsentPopupsHoldTheQueueAndAreNotBusy()
    {
        var a = m_f.Add("A");
        m_f.Manager.ConsentPopups = true;
        ModalManager.QueueElement(a, false);
        Assert.Empty(m_f.Shown);
        Assert.False(m_f.Manager.Busy);
        // Clearing the flag shows the waiting element at once, without another QueueElement call.
        m_f.Manager.ConsentPopups = false;
        Assert.Equal(["A"], m_f.Shown);
        Assert.True(m_f.Manager.Busy);
    }

    [Fact]
    public void BusyFollowsMenusTheGridAndShownElementsOnly()
    {
        var a = m_f.Add("A");
        var b = m_f.Add("B");
        Assert.False(m_f.Manager.Busy);
        ModalManager.ChangeMenuStatus(true);
        Assert.True(m_f.Manager.Busy);
        ModalManager.ChangeMenuStatus(false);
        // The grid reaches the manager as an event on the shared bus, the menu state through a
        // static call; either one alone makes it busy.
        EventManager.Instance.Raise(new ToggleGrid(true));
        Assert.True(m_f.Manager.Busy);
        EventManager.Instance.Raise(new ToggleGrid(false));
        Assert.False(m_f.Manager.Busy);

        // Two elements now wait behind the consent hold, which shows that a queue with nothing on
        // screen does not count as busy.
        m_f.Manager.ConsentPopups = true;
        ModalManager.QueueElement(a, false);
        ModalManager.QueueElement(b, false);
        Assert.False(m_f.Manager.Busy);
        m_f.Manager.ConsentPopups = false;
        Assert.True(m_f.Manager.Busy);
        a.Release();
        b.Release();
        Assert.False(m_f.Manager.Busy);
    }

    [Fact]
    public void TheOverlayFadesInAndOutOnTheRealClock()
    {
        var a = m_f.Add("A");
        // With the game's time scale at zero, a fade that ran on scaled time would never move and
        // both alpha checks would fail.
        m_f.Ui.Runtime.Time.TimeScale = 0f;
        ModalManager.QueueElement(a, false);
        m_f.Ui.StepSeconds(0.3);
        Assert.Equal(1f, m_f.OverlayAlpha);
        a.Release();
        m_f.Ui.StepSeconds(0.2);
        Assert.Equal(0f, m_f.OverlayAlpha);
    }

    [Fact]
    public void TheLongFadeOutFlashesOnceThenTheShortOneReturns()
    {
        var a = m_f.Add("A");
        ModalManager.QueueElement(a, false);
        m_f.Ui.StepSeconds(0.3);
        m_f.Manager.PlayLongHideAnimation = true;
        // The overlay is dimmer than full at the start of the flash, to see it brighten.
        m_f.OverlayObject.GetComponent<Fairvane.Engine.UI.InteractionGroup>()!.Alpha = 0.5f;
        a.Release();
        // The flag is used up by the release that starts the long fade, so it has to be set again
        // for each long hide.
        Assert.False(m_f.Manager.PlayLongHideAnimation);
        var peak = 0f;
        // Thirty frames cover the whole flash. The highest alpha is kept because the overlay
        // brightens from 0.5 and then goes out; the range allows for a frame that does not land
        // exactly on 1.
        for (var i = 0; i < 30; i++)
        {
            m_f.Ui.Step();
            peak = Math.Max(peak, m_f.OverlayAlpha);
        }
        Assert.InRange(peak, 0.99f, 1f);
        Assert.Equal(0f, m_f.OverlayAlpha);

        ModalManager.QueueElement(a, false);
        m_f.Ui.StepSeconds(0.3);
        a.Release();
        // 4/30 of a second plus 0.02 is about 0.153 seconds. The alpha must be 0 by then, so this
        // checks that the second hide is the short one.
        m_f.Ui.StepSeconds(4f / 30f + 0.02);
        Assert.Equal(0f, m_f.OverlayAlpha);
    }

    [Fact]
    public void AnElementReleasedWhileNothingShowsLogsAndLeavesTheQueue()
    {
        var a = m_f.Add("A");
        var b = m_f.Add("B");
        m_f.Manager.ConsentPopups = true;
        ModalManager.QueueElement(a, false);
        ModalManager.QueueElement(b, false);
        using var log = Log.Capture();
        // A is queued but held back, so it is released without ever having shown. That is logged
        // as an error, yet A still leaves the queue, and B is first when the hold ends.
        a.Release();
        Assert.Contains(log.Errors, e => e.Message.Contains("Trying to hide non-existing element") && e.Tag == "ui");
        Assert.Equal("B", m_f.Queued);
        m_f.Manager.ConsentPopups = false;
        Assert.Equal(["B"], m_f.Shown);
    }

    [Fact]
    public void DestroyedElementsAreSkipped()
    {
        var a = m_f.Add("A");
        var b = m_f.Add("B");
        var c = m_f.Add("C");
        ModalManager.QueueElement(a, false);
        ModalManager.QueueElement(b, false);
        ModalManager.QueueElement(c, false);
        // B is destroyed while it waits behind A, so releasing A has to pass over the dead entry
        // and reach C.
        m_f.Ui.Runtime.Destroy(b.SceneObject);
        m_f.Ui.Step();
        a.Release();
        Assert.Equal(["A", "C"], m_f.Shown);
    }

    [Fact]
    public void WithoutAManagerNothingIsQueued()
    {
        var a = m_f.Add("A");
        // Only the manager is destroyed. The static call must then report failure by returning
        // false and logging an error, not by throwing.
        m_f.Ui.Runtime.Destroy(m_f.Manager.SceneObject);
        m_f.Ui.Step();
        using var log = Log.Capture();
        Assert.False(ModalManager.QueueElement(a, false));
        Assert.Contains(log.Errors, e => e.Message == "ModalManager isn't ready");
    }
}
