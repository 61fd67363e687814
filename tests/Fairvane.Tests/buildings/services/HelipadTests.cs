/*
 * Checks the helipad alone in a visitor fixture with short, known settings: five visitors, half a
 * second apart, and a return after 60 seconds. Pad builds the fixture and the pad, owned or not,
 * and Journal steps the simulation while noting when the state changes and when visitors are set
 * down. The tests use these to check the flight schedule, the catching up after one long frame,
 * and the change from offering the pad to flying once the purchase event arrives.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Monetisation;
using Fairvane.Tests.Visitors.Crowd;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using State = Fairvane.Attractions.Helipad.HelicopterState;

namespace Fairvane.Tests.Buildings.Services;

public class HelipadTests
{
    /// <summary>
    /// Builds a helipad at X 20 in a fresh fixture. The caller owns the fixture and must dispose of
    /// it.
    /// </summary>
    private static (VisitorFixture Fixture, Helipad Pad) Pad(bool owned)
    {
        var f = new VisitorFixture(s =>
        {
            s.helicopterGroupSize = 5;
            s.helicopterSpawnDelay = 0.5f;
            s.helicopterRate = 60;
        });
        // The purchase is recorded before the pad joins the scene, so an owned pad flies from its
        // first frame.
        if (owned) f.Data.purchases.AddNonConsumablePurchase(Purchase.HelipadOffer);
        var root = new SceneObject("Helipad");
        var pad = new Helipad();
        // The pad gets its services before its root is added to the scene, since it needs them
        // once it starts running.
        pad.Construct(null!, f.PlayerService, f.Config);
        root.AddComponent(pad);
        root.Position = new Vector3(20, 0, 0);
        f.Scene.AddRoot(root);
        return (f, pad);
    }

    /// <summary>The moments (seconds from the start) at which the helicopter entered each state and set down each visitor.</summary>
    private static List<(double At, string What)> Journal(VisitorFixture f, Helipad pad, double seconds)
    {
        var journal = new List<(double, string)>();
        // The starting values are read before the first step, so only changes from them are noted;
        // the initial state itself never appears in the journal.
        var state = pad.State;
        var toSpawn = pad.VisitorsToSpawn;
        // Turns seconds into whole fixed steps; rounding keeps a floating-point remainder from
        // dropping the last one.
        var frames = (int)Math.Round(seconds / Fairvane.Engine.Timing.GameTime.DefaultFixedDeltaTime);
        for (var i = 1; i <= frames; i++)
        {
            f.Step();
            var at = Math.Round(i * Fairvane.Engine.Timing.GameTime.DefaultFixedDeltaTime, 2);
            // The assignment inside the call updates the remembered state and supplies its name at
            // the same time.
            if (pad.State != state) journal.Add((at, (state = pad.State).ToString()));
            // Only a falling count is noted, so loading a new group adds no entry. A frame that
            // sets down several visitors at once would still give one entry.
            if (pad.VisitorsToSpawn < toSpawn) journal.Add((at, "visitor"));
            toSpawn = pad.VisitorsToSpawn;
        }
        return journal;
    }

    [Fact]
    public void An_owned_pad_lands_sets_five_visitors_down_half_a_second_apart_takes_off_and_comes_back_a_minute_later()
    {
        var (f, pad) = Pad(owned: true);
        using var _ = f;
        // 68 seconds cover the landing of 2, the unloading of 3, the take-off and the 60-second
        // wait, with enough left to see the next arrival.
        var journal = Journal(f, pad, 68);
        var landed = journal.Single(e => e.What == "Arrived").At;
        // The landing clip lasts two seconds from the first owned frame.
        Assert.InRange(landed, 2.0, 2.06);
        var visitors = journal.Where(e => e.What == "visitor").Select(e => Math.Round(e.At - landed, 2)).ToList();
        Assert.Equal(5, visitors.Count);
        // The visitors are due 0.5, 1.0, 1.5, 2.0 and 2.5 seconds after landing; each may be late
        // by one fixed step but not early.
        for (var i = 0; i < 5; i++) Assert.InRange(visitors[i], 0.5 * (i + 1) - 0.001, 0.5 * (i + 1) + 0.021);
        var leaving = journal.Single(e => e.What == "Leaving").At - landed;
        // Take-off comes one more delay after the fifth visitor: 2.5 + 0.5 = 3.0 seconds.
        Assert.InRange(leaving, 3.0 - 0.001, 3.021);
        var left = journal.Single(e => e.What == "Left").At;
        // Arriving occurs twice in the journal, and the last one is the return flight. The
        // 60-second wait is measured from the moment the helicopter had left.
        var back = journal.Last(e => e.What == "Arriving").At;
        Assert.InRange(back - left, 60.0, 60.1);
        Assert.Equal(["Arriving", "Arrived", "visitor", "visitor", "visitor", "visitor", "visitor", "Leaving", "Left", "Timeout", "Arriving"], journal.Select(e => e.What));

        // Everyone set down walks off along the exit path.
        var down = f.Scene.FindComponents<Visitor>().Where(v => v.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(5, down.Count);
        Assert.All(down, v => Assert.True(v.SceneObject.Position.X < 20 - 1.5f));
    }

    [Fact]
    public void A_long_frame_sets_down_as_many_visitors_as_delays_have_run_out()
    {
        var (f, pad) = Pad(owned: true);
        using var _ = f;
        // One step starts the pad, and the direct call that follows ends the landing without
        // waiting for its clip.
        f.Step();
        pad.Arrived();
        var clock = (Fairvane.Engine.Timing.FixedFrameClock)f.Host.Options.FrameClock;
        var time = f.Runtime.Time;
        var (frame, longest) = (clock.FrameSeconds, time.MaximumDeltaTime);
        // The frame length and the longest allowed frame are raised together, because otherwise
        // the long frame would be cut down to the limit.
        clock.FrameSeconds = time.MaximumDeltaTime = 1.2f;
        try { f.Step(); }
        finally { (clock.FrameSeconds, time.MaximumDeltaTime) = (frame, longest); }
        // In 1.2 seconds two delays of 0.5 run out and 0.2 is left over, so two of the five
        // visitors are down and three remain.
        Assert.Equal(3, pad.VisitorsToSpawn);
    }

    [Fact]
    public void An_unowned_pad_does_not_fly_answers_not_working_and_a_tap_on_it_asks_for_its_offer_until_bought()
    {
        var (f, pad) = Pad(owned: false);
        using var _ = f;
        var popups = new List<Fairvane.Ui.Popup>();
        var moves = new List<CameraMove>();
        // The delegates are kept in variables because the same ones must be removed at the end.
        // The event manager is shared, so listeners left behind would still be called in later
        // tests.
        EventDelegate<OpenPopupRequest> onPopup = e => popups.Add(e.popup);
        EventDelegate<CameraMove> onMove = moves.Add;
        EventManager.Instance.AddListener(onPopup);
        EventManager.Instance.AddListener(onMove);
        try
        {
            f.StepSeconds(5);
            Assert.Equal(State.Initial, pad.State);
            Assert.False(pad.IsWorking());
            Assert.False(pad.m_helicopter!.ActiveSelf);
            Assert.True(pad.m_notification!.ActiveSelf);
            pad.m_draggable!.OnTap();
            Assert.Equal([Fairvane.Ui.Popup.HelipadOffer], popups);

            f.Data.purchases.AddNonConsumablePurchase(Purchase.HelipadOffer);
            // The purchase is already recorded, but the award names another item, so the pad must
            // not start on it.
            EventManager.Instance.Raise(new AwardPurchasedItem(Purchase.ClownOffer));
            Assert.False(pad.IsWorking());
            EventManager.Instance.Raise(new AwardPurchasedItem(Purchase.HelipadOffer));
            Assert.True(pad.IsWorking());
            // The award of the pad's own item moves the camera to the pad, once.
            Assert.Equal(new Vector3(20, 0, 0), Assert.Single(moves).pos);
            Assert.True(pad.m_helicopter.ActiveSelf);
            Assert.False(pad.m_notification.ActiveSelf);
            pad.m_draggable.OnTap();
            // The count of popup requests stays at the one from before the purchase: a tap on an
            // owned pad no longer asks for the offer.
            Assert.Single(popups);
            // The award only makes the pad ready; the flight begins with the next step.
            f.Step();
            Assert.Equal(State.Arriving, pad.State);
        }
        finally
        {
            EventManager.Instance.RemoveListener(onPopup);
            EventManager.Instance.RemoveListener(onMove);
        }
    }
}
