using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors.Crowd;

/// <summary>
/// The first ride of a fresh park in normal play: the crowd walking past its line's entry on the path is drawn in,
/// so the line keeps riders waiting and the ride takes a steady share of the park's visitors.
/// </summary>
public sealed class RideQueuesInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Visitors_walking_the_path_fill_the_first_ride_s_line()
    {
        var run = m_game.BootPastTheLessons(m_input);
        var ride = FirstRide.BuildFromSlot(run, m_input);
        var queue = ride.BuildingModule!.queueController!;
        var park = ride.SceneObject.Scene!;
        var visits = new HashSet<(Visitor, int)>();
        var queued = new HashSet<(Visitor, int)>();
        var emptySamples = 0;
        const int samples = 3 * 60 * 4;
        for (var i = 0; i < samples; i++)
        {
            run.Host.StepSeconds(0.25f);
            foreach (var v in park.FindComponents<Visitor>())
            {
                if (v.IsRecycled || !v.SceneObject.ActiveInHierarchy) continue;
                visits.Add((v, v.VisitNumber));
                if (v.IsInCurrentQueue(queue.m_queueId)) queued.Add((v, v.VisitNumber));
            }
            if (queue.m_queueLoad == 0) emptySamples++;
        }

        // A line whose entry only brushes the path edge stood empty over a third of the time and took about
        // one visitor in ten; drawn from the whole path it stays taken and the ride runs near its capacity.
        Assert.True(emptySamples < samples / 4, $"the line stood empty {emptySamples} of {samples} samples");
        Assert.True(queued.Count * 8 >= visits.Count, $"{queued.Count} of {visits.Count} visitors queued for the ride");
    }

    [Fact]
    public void A_passer_by_held_at_a_mascot_on_the_entry_is_drawn_into_the_line_once_free()
    {
        var run = m_game.BootPastTheLessons(m_input);
        var ride = FirstRide.BuildFromSlot(run, m_input);
        var queue = ride.BuildingModule!.queueController!;
        var entry = queue.SceneObject.FindChild("Trigger")!.Position;
        var park = ride.SceneObject.Scene!;
        var visitor = park.FindComponents<Visitor>().First(v => !v.IsRecycled && v.SceneObject.ActiveInHierarchy && !v.IsQueued()
            && !v.IsWaitingForAnything(AuraType.Undefined) && v.GetLastAttractedQueueId() != queue.m_queueId && !v.HasFood());

        // It comes onto the entry while a mascot whose reach covers it holds it still: the line must not take it yet.
        visitor.SetWaitingTimer(AuraType.VisitorAttraction, 1.5f);
        visitor.Body.Position = new Vector2(entry.X, entry.Y);
        visitor.Body.Velocity = Vector2.Zero;
        run.Host.StepSeconds(0.5f);
        Assert.DoesNotContain(visitor, queue.TriggeredVisitors);
        Assert.False(visitor.IsQueued());

        // Free again and still on the entry, it is drawn in like any passer-by: admitted, or refused by a full line.
        Assert.True(run.Host.StepUntil(() => visitor.GetLastAttractedQueueId() == queue.m_queueId, 60 * 4),
            $"the visitor stood on the line's entry and was never drawn in (waiting: {visitor.GetTimer()})");
    }
}
