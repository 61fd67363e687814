/*
 * Runs ride parts on a headless host without booting the game. Part puts a component on a
 * kinematic body in the active scene, and the tests then set laps and speed, step the host and
 * read the resulting rotation or position. The last test needs no motion and checks a placement
 * plate's layout instead.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Timing;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>Moving parts of a ride on kinematic bodies, stepped by the headless host's fixed 0.02 s physics steps.</summary>
public sealed class RideMoverTests
{
    /// <summary>
    /// The random folder name keeps hosts from sharing data; the fixed clock makes each frame 0.02
    /// s, so 50 steps are one second.
    /// </summary>
    private readonly EngineHost m_host = new(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "fairvane-movers-" + Guid.NewGuid().ToString("N")), FrameClock = new FixedFrameClock(0.02f) });

    /// <summary>
    /// Position and body are in place before the component joins, and one step runs before the
    /// caller gets it back.
    /// </summary>
    private T Part<T>(T component, Vector3 at) where T : Component
    {
        var obj = m_host.Runtime.ActiveScene.CreateObject("Part");
        obj.Position = at;
        obj.AddComponent(new PhysicsBody { BodyType = BodyType.Kinematic });
        obj.AddComponent(component);
        m_host.Step();
        return component;
    }

    [Fact]
    public void A_rotator_given_three_laps_at_half_a_turn_a_second_turns_180_degrees_a_second_and_restarts_after_1080()
    {
        var rotator = Part(new PhysicsRotator(), Vector3.Zero);
        // Half a turn a second is 0.5 × 360 = 180 degrees a second, and three laps are 3 × 360 =
        // 1080 degrees.
        rotator.UpdateLapsAndSpeed(3, 0.5f);
        Assert.Equal(180f, rotator.m_speed);
        Assert.Equal(1080f, rotator.m_targetDistance);
        m_host.StepSeconds(1);
        Assert.InRange(rotator.SceneObject.Rotation, 170f, 190f);
        var restarted = false;
        // 1080 degrees at 180 a second take 6 s, about 300 steps, some 50 of them already spent;
        // 400 leaves room.
        for (var i = 0; i < 400 && !restarted; i++)
        {
            m_host.Step();
            restarted = rotator.m_distanceTravelled == 0f;
        }
        Assert.True(restarted);
    }

    [Theory]
    [InlineData(2, 1f)]
    [InlineData(4, 0.5f)]
    public void A_mover_goes_out_one_segment_and_back_over_and_over(int laps, float segment)
    {
        var mover = Part(new PhysicsMover { m_moveTo = new Vector3(4, 0, 0), m_speed = 1f }, new Vector3(2, 3, 0));
        mover.UpdateLapsAndSpeed(laps, 0.5f);
        // Doubling the laps halves the segment: 2 laps swing X between 2 and 3, 4 laps between 2
        // and 2.5.
        Assert.Equal(segment, mover.GetPathLength(), 4);
        var xs = new List<float>();
        for (var i = 0; i < 500; i++)
        {
            m_host.Step();
            xs.Add(mover.SceneObject.Position.X);
            Assert.Equal(3f, mover.SceneObject.Position.Y);
        }
        // Positions are sampled once a step and may miss the exact turning point, so 0.05 is
        // allowed inside the segment but only 0.001 beyond it.
        Assert.InRange(xs.Min(), 2f - 0.001f, 2f + 0.05f);
        Assert.InRange(xs.Max(), 2f + segment - 0.05f, 2f + segment + 0.001f);
    }

    [Fact]
    public void Dragging_freezes_a_moving_part_where_it_is_and_releasing_resumes_from_there()
    {
        var rotator = Part(new PhysicsRotator(), Vector3.Zero);
        // At 90 degrees a second the part stays far below a full turn here, so the final
        // greater-than comparison cannot be upset by a restart.
        rotator.UpdateLapsAndSpeed(2, 0.25f);
        m_host.StepSeconds(0.5);
        ((Fairvane.Park.IDraggable)rotator).OnDragStarted();
        var held = rotator.SceneObject.Rotation;
        m_host.StepSeconds(1);
        Assert.Equal(held, rotator.SceneObject.Rotation);
        rotator.OnDragStopped();
        m_host.StepSeconds(0.2);
        Assert.True(rotator.SceneObject.Rotation > held);
    }

    [Fact]
    public void A_plate_given_an_empty_summary_hides_its_emotions_and_stays_in_its_place()
    {
        var root = m_host.Runtime.ActiveScene.CreateObject("Building");
        var plate = PlacementConfirmation.Create(root, Vector3.Zero);
        // Read before Init, so the final comparison shows that hiding the emotion plate did not
        // shift the confirmation.
        var before = plate.m_confirmation!.AnchoredPosition;
        plate.Init(new Fairvane.Visitors.EmotionSummaryData(), true);
        Assert.False(plate.m_emotionPlate!.SceneObject.ActiveSelf);
        Assert.Equal(before, plate.m_confirmation.AnchoredPosition);
    }
}
