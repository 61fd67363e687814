/*
 * Checks which direction a walker receives for the cell it stands on, from tile names through cell
 * lookup to the list of registered walkers. Walkers are registered through FlowableInstantiated,
 * and a physics step then reads their positions and hands a direction to those that want to flow.
 * A walker test therefore paints, starts, registers and steps before it looks at what was
 * recorded.
 */
using System.Numerics;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park;
using GameEvents;
using QEventManager;
using static Fairvane.Tests.Park.Navigation.NavigationFixture;

namespace Fairvane.Tests.Park.Navigation;

public class TileFlowControllerTests
{
    [Fact]
    public void EachPaintedArrowHandsItsVectorAndAnythingElseTheZeroVector()
    {
        // The origin puts the first character in world column -3 of row 2. The digits follow the
        // numeric keypad: 9 is north-east, 7 north-west, 3 south-east and 1 south-west.
        using var f = new NavigationFixture().Paint(origin: new Vector2Int(-3, 2), "^v><9731?.").Start();
        var walkers = Enumerable.Range(0, 10).Select(x => f.Walker(-3 + x + 0.5f, 2.5f)).ToList();

        f.Step();

        Vector3[] expected =
        [
            new(0, 1, 0), new(0, -1, 0), new(1, 0, 0), new(-1, 0, 0),
            new(1, 1, 0), new(-1, 1, 0), new(1, -1, 0), new(-1, -1, 0),
            Vector3.Zero, Vector3.Zero, // a tile named "n", and no tile
        ];
        Assert.Equal(expected, walkers.Select(w => w.Last));
    }

    /// <summary>
    /// A name in another case, spelt out, empty or null gives the zero vector instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("N", 0, 1)]
    [InlineData("SW", -1, -1)]
    [InlineData("n", 0, 0)]
    [InlineData("North", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData(null, 0, 0)]
    public void TileNamesCompareExactly(string? name, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), TileFlowController.GetDirection(name));

    [Fact]
    public void WalkersOffTheGridReadTheNearestBorderCell()
    {
        using var f = new NavigationFixture().Paint(
            ">>>>9",
            "^<<<v").Start();
        var east = f.Walker(40, 1.5f);
        var southWest = f.Walker(-7, -3);
        var north = f.Walker(0.5f, 99);

        // Positions are clamped on both axes: (40, 1.5) reads column 4 of row 1, (-7, -3) reads
        // cell (0, 0), and (0.5, 99) reads column 0 of the top row.
        f.Step();

        Assert.Equal(TileFlowController.NorthEast, east.Last);
        Assert.Equal(TileFlowController.North, southWest.Last);
        Assert.Equal(TileFlowController.East, north.Last);
    }

    [Fact]
    public void CellsAndTheirCentresFollowTheCellDiameter()
    {
        using var f = new NavigationFixture().Paint("^^^", "^^^").Start(cellDiameter: 2);

        Assert.Equal(new Vector2Int(1, 0), f.Controller.GetCellPos(new Vector3(3.1f, 0.2f, 0)));
        // Cell (1, 0) has its centre at (1 + 0.5) * 2 = 3 and (0 + 0.5) * 2 = 1. The point (-5,
        // 50) is first clamped to cell (0, 1), hence (1, 3).
        Assert.Equal(new Vector3(3, 1, 0), f.Controller.GetCellPosFromWorld(new Vector3(3.1f, 0.2f, 0)));
        Assert.Equal(new Vector3(1, 3, 0), f.Controller.GetCellPosFromWorld(new Vector3(-5, 50, 0)));
    }

    [Fact]
    public void AWalkerThatDoesNotFlowIsHandedNothingAndARepeatedRegistrationIsSteeredOnce()
    {
        using var f = new NavigationFixture().Paint(">>").Start();
        var resting = f.Walker(0.5f, 0.5f);
        resting.flow = false;
        var walker = f.Walker(1.5f, 0.5f);
        EventManager.Instance.Raise(new FlowableInstantiated(walker));

        f.Step(3);

        Assert.Empty(resting.received);
        Assert.Equal(3, walker.received.Count);
        // Two, not three: the repeated registration adds no entry, while the resting walker stays
        // listed.
        Assert.Equal(2, f.Controller.Flowables.Count);
    }

    [Fact]
    public void AWalkerRegisteredWhileOthersAreSteeredIsSteeredInTheSameStep()
    {
        using var f = new NavigationFixture().Paint("^").Start();
        var late = new RecordingWalker(new Vector3(0.5f, 0.5f, 0));
        // Registers the second walker from inside the steering loop, which has to cope with its
        // list growing and still reach the new entry.
        var first = new SpawningWalker(() => EventManager.Instance.Raise(new FlowableInstantiated(late)));
        EventManager.Instance.Raise(new FlowableInstantiated(first));

        f.Step();

        Assert.Single(late.received);
    }

    private sealed class SpawningWalker(Action onFirstStep) : IFlowable
    {
        private Action? m_onFirstStep = onFirstStep;
        public Vector3 Position() => Vector3.Zero;
        public bool ShouldFlow() => true;
        public void FlowDirection(Vector3 dir)
        {
            m_onFirstStep?.Invoke();
            m_onFirstStep = null;
        }
    }

    [Fact]
    public void AnEmptyNavigationLayerIsReportedByNameAndHandsTheZeroVector()
    {
        using var log = Log.Capture();
        using var f = new NavigationFixture().Paint().Start();
        var walker = f.Walker(3, 3);

        f.Step(2);
        // Asks for another build of the empty grid; the layer has been reported already, so there
        // must still be one warning.
        EventManager.Instance.Raise(new ObstacleAdded(f.Obstacle("Rock", new Vector2(3, 3), Vector2.One)));
        f.Step();

        Assert.Equal([Vector3.Zero, Vector3.Zero, Vector3.Zero], walker.received);
        Assert.Empty(log.Errors);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'Navigation'", warning.Message);
        Assert.Contains("empty navigation tilemap", warning.Message);
    }
}
