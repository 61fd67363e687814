using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park;
using Fairvane.Visitors;
using QModules.ObjectManager;

namespace Fairvane.Tests.Visitors.Crowd;

/// <summary>
/// The navigation turns visitors from what they reported of themselves, not by asking them at every step:
/// each change of whether a visitor walks, or of its pace, must reach the navigation before its next step.
/// </summary>
public class VisitorSteeringTests
{
    public enum Hold { MoveDelay, TimedAttractionWait, EndlessAttractionWait, Recycled, Clone }

    [Theory]
    [InlineData(Hold.MoveDelay)]
    [InlineData(Hold.TimedAttractionWait)]
    [InlineData(Hold.EndlessAttractionWait)]
    [InlineData(Hold.Recycled)]
    [InlineData(Hold.Clone)]
    public void AVisitorHeldBackTakesNoDirectionAndTakesItAgainOnceFree(Hold hold)
    {
        using var f = new VisitorFixture();
        Road(f);
        var visitor = f.Spawn(new Vector2(2.5f, 0.5f));
        Assert.True(SteeredAtNextStep(f, visitor));

        switch (hold)
        {
            case Hold.MoveDelay:
                visitor.SetMoveDelay(0.1f);
                break;
            case Hold.TimedAttractionWait:
                visitor.SetWaitingTimer(AuraType.VisitorAttraction, 0.1f);
                break;
            case Hold.EndlessAttractionWait:
                visitor.SetWaitingTimer(AuraType.VisitorAttraction, -1f);
                break;
            case Hold.Recycled:
                ObjectPool.Recycle(visitor);
                break;
            case Hold.Clone:
                // A clone takes its source's waits and delay as they stand.
                var source = f.Spawn(new Vector2(1.5f, 0.5f));
                source.SetMoveDelay(0.1f);
                visitor.Clone(source);
                break;
        }
        Assert.False(SteeredAtNextStep(f, visitor));
        Assert.False(SteeredAtNextStep(f, visitor));

        switch (hold)
        {
            case Hold.EndlessAttractionWait:
                visitor.ResetWaitingTime(AuraType.VisitorAttraction);
                break;
            case Hold.Recycled:
                Assert.Same(visitor, f.Spawn(new Vector2(2.5f, 0.5f)));
                break;
            default:
                f.StepSeconds(0.1);
                break;
        }
        Assert.True(SteeredAtNextStep(f, visitor));
    }

    [Fact]
    public void AVisitorIsTurnedTowardsItsNewPaceAndNoLongerOnceDestroyed()
    {
        using var f = new VisitorFixture();
        Road(f);
        var visitor = f.Spawn(new Vector2(2.5f, 0.5f));
        var before = visitor.FlowVelocity;
        // Falling sick slows it down.
        visitor.GetMood().SetValue(MoodComponent.Nausea, 100f, true);
        Assert.True(visitor.IsSlowedDown());
        Assert.NotEqual(before, visitor.FlowVelocity);
        Assert.True(SteeredAtNextStep(f, visitor));

        // A wait for anything other than a visitor attraction keeps it walking.
        visitor.SetWaitingTimer(AuraType.Attraction, 5f);
        Assert.True(SteeredAtNextStep(f, visitor));

        var body = visitor.Body;
        f.Runtime.Destroy(visitor);
        body.Velocity = new Vector2(0, 0.5f);
        f.Step();
        Assert.Equal(new Vector2(0, 0.5f), body.Velocity);
    }

    /// <summary>
    /// Sets the visitor going north and runs one frame: true when the step turned it towards the road's east
    /// arrow exactly as the visitor's own steering would, false when the step left its velocity alone.
    /// </summary>
    private static bool SteeredAtNextStep(VisitorFixture f, Visitor visitor)
    {
        var body = visitor.Body;
        var start = new Vector2(0, 0.5f);
        body.Velocity = start;
        var expected = Vector2.Lerp(start, new Vector2(visitor.FlowVelocity, 0), Math.Clamp(visitor.FlowTurnCoefficient, 0f, 1f));
        f.Step();
        if (body.Velocity == start) return false;
        Assert.Equal(expected, body.Velocity);
        return true;
    }

    /// <summary>A road of east arrows six cells long and two wide, from the origin.</summary>
    private static void Road(VisitorFixture f)
    {
        var navigation = new SceneObject("Navigation");
        var tilemap = navigation.AddComponent<Tilemap>();
        for (var x = 0; x < 6; x++)
            for (var y = 0; y < 2; y++) tilemap.SetTile(new Vector2Int(x, y), "E");
        var obstacles = f.Add("Park").AddComponent<ObstaclesManager>();
        var controller = new TileFlowController();
        navigation.AddComponent(controller);
        controller.Construct(obstacles);
        f.Scene.AddRoot(navigation);
        f.Step();
    }
}
