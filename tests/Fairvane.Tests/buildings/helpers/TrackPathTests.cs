/*
 * Checks TrackPath on a small closed loop: the point and heading at a distance under each end
 * rule, the distance nearest to a given point, and both again with the track turned. The loop
 * stands away from the origin, so a mix-up of local and world coordinates shows.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Buildings.Helpers;

public sealed class TrackPathTests : IDisposable
{
    private readonly TempFolder m_data = new();
    private readonly EngineHost m_host;

    public TrackPathTests() =>
        m_host = new EngineHost(new HostOptions { DataFolder = m_data.Path, FrameClock = new FixedFrameClock(0.02f) });

    public void Dispose() => m_data.Dispose();

    /// <summary>A closed 4 by 2 loop (12 units) standing at (10, 5), run anticlockwise from its south-west corner.</summary>
    private TrackPath Loop(float turn = 0f)
    {
        var obj = m_host.Runtime.ActiveScene.CreateObject("Track");
        obj.Position = new Vector3(10, 5, 0);
        obj.Rotation = turn;
        var track = obj.AddComponent<TrackPath>();
        // The corners lie at distances 0, 4, 6 and 10, and the loop closes at 12. Distance 5 is 1
        // up the east side, at (14, 6). With Loop, -1 becomes 11; with Reverse, 13 runs back to 11
        // but keeps the forward heading; with Stop, 13 is held at 12.
        track.m_points = [new(0, 0, 0), new(4, 0, 0), new(4, 2, 0), new(0, 2, 0)];
        return track;
    }

    // distance | rule | point | heading in degrees
    [Theory]
    [InlineData(0f, EndOfPathInstruction.Loop, 10f, 5f, 0f)]
    [InlineData(2.5f, EndOfPathInstruction.Loop, 12.5f, 5f, 0f)]
    [InlineData(5f, EndOfPathInstruction.Loop, 14f, 6f, 90f)]
    [InlineData(7f, EndOfPathInstruction.Loop, 13f, 7f, 180f)]
    [InlineData(11.5f, EndOfPathInstruction.Loop, 10f, 5.5f, -90f)]
    [InlineData(14.5f, EndOfPathInstruction.Loop, 12.5f, 5f, 0f)]
    [InlineData(-1f, EndOfPathInstruction.Loop, 10f, 6f, -90f)]
    [InlineData(13f, EndOfPathInstruction.Reverse, 10f, 6f, -90f)]
    [InlineData(13f, EndOfPathInstruction.Stop, 10f, 5f, -90f)]
    public void The_loop_gives_the_point_and_heading_at_a_distance_under_its_end_rule(float distance, EndOfPathInstruction rule, float x, float y, float heading)
    {
        var track = Loop();
        Assert.Equal(12f, track.Length, 4);
        var p = track.GetPointAtDistance(distance, rule);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        var q = track.GetRotationAtDistance(distance, rule);
        // For a turn about Z alone, twice the angle of (W, Z) gives the heading back.
        Assert.Equal(heading, 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI, 2);
    }

    /// <summary>
    /// Point (15, 6.5) falls on the east side, 1.5 above its start at 4, so the distance is 5.5.
    /// </summary>
    [Theory]
    [InlineData(11.2f, 4.2f, 1.2f)]
    [InlineData(15f, 6.5f, 5.5f)]
    [InlineData(12f, 6.9f, 8f)]
    [InlineData(9f, 6f, 11f)]
    public void The_closest_distance_to_a_point_is_that_of_its_foot_on_the_nearest_side(float x, float y, float expected) =>
        Assert.Equal(expected, Loop().GetClosestDistanceAlongPath(new Vector3(x, y, 0)), 3);

    [Fact]
    public void A_turned_track_turns_its_points_and_headings_with_it()
    {
        // Turned by 90 degrees, the first side runs upwards from (10, 5), so distance 1 is at (10,
        // 6).
        var track = Loop(turn: 90f);
        var p = track.GetPointAtDistance(1f, EndOfPathInstruction.Loop);
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(6f, p.Y, 3);
        var q = track.GetRotationAtDistance(1f, EndOfPathInstruction.Loop);
        Assert.Equal(90f, 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI, 2);
        Assert.Equal(1f, track.GetClosestDistanceAlongPath(new Vector3(9.8f, 6f, 0)), 3);
    }
}
