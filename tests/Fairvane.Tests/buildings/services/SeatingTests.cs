/*
 * Checks how benches and picnic tables seat visitors and let them go. Visitors are either spawned
 * in front and picked up by contact, or given seats directly when only the seat list matters. A
 * seated visitor is recognized by its kinematic body and its position on a seat, a released one by
 * a body that moves freely again. The tests go through timed and mood-driven stays, selection and
 * dragging, removal, and an upgrade to a larger layout, with the last ones driven by events on the
 * shared event manager.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Park;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Services;

public class SeatingTests
{
    /// <summary>
    /// A spot just below the seat, close enough for the bench to pick up a visitor spawned there.
    /// </summary>
    private static readonly Vector2 Front = new(0, -0.45f);

    [Fact]
    public void A_fixed_time_bench_seats_visitors_for_its_time_then_stands_them_two_units_out_and_never_seats_them_again()
    {
        using var f = new ServiceFixture();
        var bench = f.Place<BenchVariableTime>("bench", Vector2.Zero);
        Assert.True(bench.IsFixedTime);
        var a = f.Spawn(Front + new Vector2(-0.3f, 0));
        var b = f.Spawn(Front + new Vector2(0.3f, 0));
        var c = f.Spawn(Front + new Vector2(0f, -0.1f));

        Assert.True(f.Until(() => bench.Load == 2, 20));
        // Which two of the three get the seats is not fixed, so the test asks the bench and takes
        // the remaining one as the visitor left standing.
        var seated = bench.SeatedVisitors.Select(d => d!.visitor).ToList();
        var left = new[] { a, b, c }.Single(v => !seated.Contains(v));
        Assert.All(seated, v => Assert.True(v.Body.IsKinematic));
        var seats = bench.m_seatsPerLevel!;
        Assert.True(seats.m_visualsPerLevelOfSeats[0].ActiveSelf); // the 2-seat layout
        for (var i = 0; i < 2; i++)
        {
            var seat = seats.GetSeat(i, 2)!.Position;
            // Visitors in list order must sit on the seats in the same order, on the exact seat
            // position of the two-seat layout.
            Assert.Equal(new Vector2(seat.X, seat.Y), seated[i].Body.Position);
        }
        Assert.False(left.Body.IsKinematic); // no third seat

        // At 5.8 seconds nobody may have stood up yet; the wait after it allows 20 more frames for
        // the 6 seconds to run out.
        f.Seconds(5.8);
        Assert.Equal(2, bench.Load);
        Assert.True(f.Until(() => bench.Load < 2, 20)); // 6 s after it sat down
        var stoodUp = seated.First(v => !v.Body.IsKinematic);
        // Standing up puts the visitor 2 units from the bench's centre, which is the origin here.
        Assert.Equal(2f, Vector2.Distance(stoodUp.Body.Position, Vector2.Zero), 0.05f);

        // The freed seat goes to the one left standing, never back to who just used the bench.
        Assert.True(f.Until(() => bench.SeatedVisitors.Any(d => d?.visitor == left), 30));
        // Two more seconds give the bench time to seat the same visitor again by mistake;
        // HasUsedBench is the mark that prevents it.
        f.Seconds(2);
        Assert.DoesNotContain(bench.SeatedVisitors, d => d?.visitor == stoodUp);
        Assert.True(stoodUp.HasUsedBench(bench));
    }

    [Fact]
    public void A_new_visitor_takes_the_first_free_seat_and_the_list_keeps_its_length_when_a_seat_frees()
    {
        using var f = new ServiceFixture();
        var park = f.Visitors.Data.progress.currentParkData!;
        var row = f.Visitors.Config.GetBuilding("bench")!;
        park.buildingsData["bench"] = new Fairvane.Progress.BuildingsData(row);
        // Level 1 of the service module adds a third seat. It is saved before the bench is placed,
        // so the bench starts with three.
        park.buildingsData["bench"].modules["bench_service"] = new Fairvane.Progress.ModulesData(f.Visitors.Config.GetModule("bench_service")!) { level = 1 };
        var bench = f.Place<BenchVariableTime>("bench", new Vector2(20, 20));
        Assert.Equal(3, bench.ModulesInfo.Seats);
        // The visitors stand far from the bench at (20, 20), so no contact seats them and the
        // direct calls below decide the order.
        var v = Enumerable.Range(0, 4).Select(i => f.Spawn(new Vector2(i * 3, -10))).ToArray();

        bench.AssignSeat(v[0]);
        bench.AssignSeat(v[1]);
        bench.AssignSeat(v[2]);
        // Emptying the middle seat leaves [v0, -, v2], and the next visitor fills that gap instead
        // of being added at the end.
        bench.EmptySeat(v[1]);
        bench.AssignSeat(v[3]);
        Assert.Equal([v[0], v[3], v[2]], bench.SeatedVisitors.Select(d => d?.visitor));
        bench.EmptySeat(v[0]);
        // A freed seat stays in the list as null, so the others keep their index and so their
        // place. Load counts only the two that are taken.
        Assert.Equal([null, v[3], v[2]], bench.SeatedVisitors.Select(d => d?.visitor));
        Assert.Equal(2, bench.Load);
        Assert.Equal(0, bench.GetEmptySeatIDx());
    }

    [Fact]
    public void A_selected_bench_switches_its_aura_off_seats_nobody_and_dragging_hides_its_sitters_until_they_are_back_on_the_seats()
    {
        using var f = new ServiceFixture();
        var bench = f.Place<BenchVariableTime>("bench", Vector2.Zero);
        var sitter = f.Spawn(Front);
        Assert.True(f.Until(() => bench.Load == 1, 20));
        var handle = bench.m_draggable!;

        EventManager.Instance.Raise(new DraggableSelected(handle, true));
        // Selecting the bench turns its aura off, so the newcomer in front is not picked up in 20
        // frames while the one already sitting stays.
        Assert.False(bench.m_auraCollider!.Enabled);
        var newcomer = f.Spawn(Front + new Vector2(0.4f, 0));
        f.Frames(20);
        Assert.Equal(1, bench.Load);

        EventManager.Instance.Raise(new DraggableDragStarted(handle));
        // The sitter is hidden for the length of the drag and does not follow the bench until it
        // is dropped.
        Assert.False(sitter.SceneObject.ActiveSelf);
        bench.SceneObject.Position = new Vector3(6, 6, 0);
        EventManager.Instance.Raise(new DraggableDragFinished(handle, "decoration"));
        Assert.True(sitter.SceneObject.ActiveSelf);
        // The seat is read again after the move, so the sitter must be on the bench's new place
        // and not where it sat before.
        var seat = bench.m_seatsPerLevel!.GetSeat(0, 2)!.Position;
        Assert.Equal(new Vector2(seat.X, seat.Y), sitter.Body.Position);

        EventManager.Instance.Raise(new DraggableSelected(handle, false));
        Assert.True(bench.m_auraCollider.Enabled);
        Assert.False(bench.Selected);
        Assert.False(newcomer.Body.IsKinematic);
    }

    [Fact]
    public void A_mood_driven_bench_keeps_a_visitor_until_its_nausea_is_gone()
    {
        using var f = new ServiceFixture();
        // A service time of 0 turns the bench from timed to mood-driven. It is changed in the
        // config before the bench is placed.
        f.Visitors.Config.GetBuilding("bench")!.serviceTime.secondsValue = 0f;
        var bench = f.Place<BenchVariableTime>("bench", Vector2.Zero);
        Assert.False(bench.IsFixedTime);
        var visitor = f.Spawn(Front, (MoodComponent.Anger, 80f), (MoodComponent.Nausea, 10f));
        Assert.True(f.Until(() => bench.Load == 1, 20));

        // The bench's "while servicing" effect takes 4 nausea a second.
        f.Seconds(2);
        Assert.Equal(1, bench.Load);
        // At 4 a second, 10 nausea lasts 2.5 seconds: about 2 is left after the two seconds above,
        // and the visitor has to leave within the next 60 frames.
        Assert.True(f.Until(() => bench.Load == 0, 60));
        Assert.Equal(0f, visitor.GetMood().GetValue(MoodComponent.Nausea));
    }

    [Fact]
    public void A_picnic_table_seats_only_visitors_with_food_and_each_leaves_its_seat_when_its_food_is_finished()
    {
        using var f = new ServiceFixture();
        var table = f.Place<PicnicTable>("picnic_table", Vector2.Zero);
        Assert.Equal(2, table.m_seats.Count(s => s.ActiveSelf));
        var hungry = f.Spawn(new Vector2(-0.3f, -0.5f));
        var eater = f.Spawn(new Vector2(0.3f, -0.5f));
        // Both visitors stand equally close, so the food is the only thing that sets them apart.
        // It is given before the first frame.
        eater.SetFood(Food.Burger);

        Assert.True(f.Until(() => table.Load == 1, 20));
        Assert.Same(eater, table.VisitorSeats[0]);
        Assert.False(hungry.Body.IsKinematic);
        var seat = table.m_seats[0].Position;
        Assert.Equal(new Vector2(seat.X, seat.Y), eater.Body.Position);

        eater.SetFood(Food.None);
        // No frame is stepped after the food is gone, so the seat must be freed by the change of
        // food itself.
        Assert.Equal(0, table.Load);
        Assert.False(eater.Body.IsKinematic);
        Assert.Equal(2f, Vector2.Distance(eater.Body.Position, Vector2.Zero), 0.01f);
    }

    [Fact]
    public void A_bench_removed_with_sitters_stands_them_up()
    {
        using var f = new ServiceFixture();
        var bench = f.Place<BenchVariableTime>("bench", Vector2.Zero);
        var sitter = f.Spawn(Front);
        Assert.True(f.Until(() => bench.Load == 1, 20));
        // Starting a drag hides the sitter, which makes this the harder case: removal must show it
        // again as well as free it.
        EventManager.Instance.Raise(new DraggableDragStarted(bench.m_draggable!));

        bench.SceneObject.SetActive(false);

        Assert.True(sitter.SceneObject.ActiveSelf);
        Assert.False(sitter.Body.IsKinematic);
        Assert.Equal(0, bench.Load);
    }

    [Fact]
    public void After_an_upgrade_to_three_seats_the_sitters_move_to_the_three_seat_layout_keeping_their_drawing_orders()
    {
        using var f = new ServiceFixture();
        var bench = f.Place<BenchVariableTime>("bench", Vector2.Zero);
        var a = f.Spawn(Front + new Vector2(-0.3f, 0));
        var b = f.Spawn(Front + new Vector2(0.3f, 0));
        Assert.True(f.Until(() => bench.Load == 2, 20));
        // The drawing orders are noted in the two-seat layout, to be compared after the move to
        // the new one.
        var orders = new[] { a, b }.Select(v => v.m_mainSprite!.sortingOrder).ToArray();

        var park = f.Visitors.Data.progress.currentParkData!;
        park.buildingsData["bench"] = new Fairvane.Progress.BuildingsData(f.Visitors.Config.GetBuilding("bench")!);
        park.buildingsData["bench"].modules["bench_service"] = new Fairvane.Progress.ModulesData(f.Visitors.Config.GetModule("bench_service")!) { level = 1 };
        // The level is saved before the event is raised, since the bench reads its new seat count
        // in response to it.
        EventManager.Instance.Raise(new BuildingUpgraded("bench", "bench_service"));

        var layouts = bench.m_seatsPerLevel!;
        // Only the layout for three seats is visible now; the ones for two and four or more stay
        // hidden.
        Assert.Equal([false, true, false], layouts.m_visualsPerLevelOfSeats.Select(v => v.ActiveSelf));
        for (var i = 0; i < 2; i++)
        {
            var seat = layouts.GetSeat(i, 3)!.Position;
            Assert.Equal(new Vector2(seat.X, seat.Y), bench.SeatedVisitors[i]!.visitor.Body.Position);
        }
        Assert.Equal(orders, new[] { a, b }.Select(v => v.m_mainSprite!.sortingOrder));
        // Both sitters keep indexes 0 and 1, so the added seat at index 2 is the first free one.
        Assert.Equal(2, bench.GetEmptySeatIDx());
    }
}
