using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Tests.Visitors.Crowd;
using Fairvane.Visitors;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>
/// The shipped carousel template, open on a slot of a fixture park with the shipped configuration: its two seats
/// and a line of four fill at once, and the walkers the line cannot take are turned away.
/// </summary>
public sealed class RideTemplateLineTests
{
    private static (Attraction Ride, QueueController Line, Vector2 Entry) Open(VisitorFixture f, bool left)
    {
        var park = f.Data.progress.currentParkData!;
        park.FillConfigBuildings(f.Config);
        var record = park.GetBuildingData("carousel")!;
        record.locked = false;
        record.opened = true;
        var slot = f.Add("Slot", new Vector2(0, 0));
        var root = RideTemplates.Build("Attraction_carousel", "carousel", 4, left);
        root.SetParent(slot, false);
        var ride = root.GetComponentInChildren<Attraction>()!;
        var line = ride.BuildingModule!.queueController!;
        var entry = line.GetSlotPosition(0);
        return (ride, line, new Vector2(entry.X, entry.Y));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WalkersAtAFullLinesEntryAreTurnedAwayAfterItsShortWaitAndItsPullReachesNoFurtherThanTheEntry(bool left)
    {
        using var f = new VisitorFixture();
        var (ride, line, entry) = Open(f, left);
        f.Step();
        Assert.True(ride.IsWorking());

        var crowd = Enumerable.Range(0, 12).Select(i => f.Spawn(entry + new Vector2(0.03f * i, 0))).ToList();
        // Three units from the entry: inside the row's aura radius, outside the line's own trigger.
        var passer = f.Spawn(entry + new Vector2(0, -3));
        f.StepSeconds(2.5);

        Assert.Equal(line.LastSlot, line.m_queueLoad);
        var outside = crowd.Where(v => !v.IsQueued() && v.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(outside);
        Assert.All(outside, v =>
        {
            Assert.False(v.IsWaitingForAura(AuraType.Attraction), $"{v.GetName()} still waits at the full line");
            Assert.True(v.Rejected);
            Assert.Equal(line.m_queueId, v.GetLastAttractedQueueId());
        });
        Assert.False(passer.IsWaitingForAura(AuraType.Attraction));
        Assert.False(passer.Rejected);
        Assert.Equal(entry + new Vector2(0, -3), new Vector2(passer.SceneObject.Position.X, passer.SceneObject.Position.Y));
    }
}
