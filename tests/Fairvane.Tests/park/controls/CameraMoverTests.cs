/*
 * Checks how the camera moves and zooms within its bounds, using ControlsFixture's scripted
 * touches and stepped time. Commands arrive as CameraMove, CameraZoom and CameraFollow events on
 * the bus or as a dragged touch, and the results are read from the mover's state and the camera's
 * position and size. The expected numbers rest on a view of 1280 by 720 pixels at 36 pixels a
 * unit, so half a view is 640 / 36, about 17.78 units, by 10.
 */
using System.Numerics;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.Controls;

public sealed class CameraMoverTests
{
    [Fact]
    public void The_clamp_box_is_the_level_less_half_the_view_and_a_band_when_the_level_is_narrower()
    {
        using var f = new ControlsFixture();
        // 36 pixels a unit: the view is 35.6 by 20 units.
        f.Mover.UpdateBounds(new Bounds2D(new Vector2(-50, -20), new Vector2(50, 20)), 36);
        // Half a view is taken off each side: x is -50 + 17.78 = -32.22 and y is -20 + 10 = -10.
        Assert.Equal(new Vector2(-50 + 640f / 36, -10), f.Mover.Bounds.Min);
        f.Mover.UpdateBounds(new Bounds2D(new Vector2(-5, -5), new Vector2(5, 5)), 36);
        // The level is only 10 units wide, so taking off half a view makes the sides cross: the
        // left one lands at 12.78 and the right one at -12.78. They are swapped to keep Min below
        // Max, which leaves a band for the camera to move in.
        Assert.Equal(new Vector2(-5 + 640f / 36, -5 + 10), f.Mover.Bounds.Max);
        Assert.Equal(new Vector2(5 - 640f / 36, 5 - 10), f.Mover.Bounds.Min);

        f.Mover.Move(new Vector3(100, 100, 0), true);
        Assert.Equal(new Vector3(-5 + 640f / 36, 5, 0), f.CameraPosition);
    }

    [Fact]
    public void A_smooth_move_to_a_point_beyond_the_bounds_stops_at_the_border()
    {
        using var f = new ControlsFixture();
        f.CameraControl.SetBounds(new Bounds2D(new Vector2(-30, -20), new Vector2(30, 20)));
        EventManager.Instance.Raise(new CameraMove(new Vector3(500, 0, 0), false));
        // The last argument of CameraMove chooses the kind of move: false glides over several
        // frames, true jumps at once, as the second move below does without any step.
        Assert.True(f.Mover.IsMovingToTarget);
        f.StepSeconds(3);
        Assert.False(f.Mover.IsMovingToTarget);
        // The border for the camera's centre is 30 - 17.78 = 12.22, not the requested 500.
        Assert.Equal(30 - 640f / 36, f.CameraPosition.X, 2);

        EventManager.Instance.Raise(new CameraMove(new Vector3(-500, -500, 0), true));
        Assert.True(Vector3.Distance(new Vector3(-30 + 640f / 36, -10, 0), f.CameraPosition) < 0.01f);
    }

    [Fact]
    public void A_pan_glides_on_after_the_release_slowing_down_within_the_bounds()
    {
        using var f = new ControlsFixture(inertia: new CameraInertiaSettings { brakeSpeedFactorPerFrame = 0.9f, minSpeedToKeepInertia = 0.05f });
        f.Input.Press(0, ControlsFixture.Centre);
        f.Step();
        for (var i = 1; i <= 5; i++)
        {
            // Each step drags 18 pixels, or half a unit, to the left, which pushes the camera to
            // the right. Several steps are needed to build up a speed that lasts beyond the
            // release.
            f.Input.Move(0, ControlsFixture.Centre + new Vector2(-18 * i, 0));
            f.Step();
        }
        f.Input.Lift(0);
        f.Step();
        var released = f.CameraPosition.X;
        Assert.True(f.Mover.UnderInertia);
        f.Step();
        var first = f.CameraPosition.X - released;
        f.Step();
        var second = f.CameraPosition.X - released - first;
        // Two frames after the release are compared: both still move the same way, and the second
        // covers less ground than the first.
        Assert.True(first > 0 && second > 0 && second < first);

        f.StepSeconds(3);
        Assert.False(f.Mover.UnderInertia);
        Assert.True(f.CameraPosition.X <= f.Mover.Bounds.Max.X);
    }

    [Fact]
    public void Without_a_brake_factor_a_pan_never_glides()
    {
        using var f = new ControlsFixture(inertia: new CameraInertiaSettings { brakeSpeedFactorPerFrame = 0 });
        f.Input.Press(0, ControlsFixture.Centre);
        f.Step();
        // A drag of 72 pixels is two units in one step, so there is plenty of speed to glide on if
        // inertia were active.
        f.Input.Move(0, ControlsFixture.Centre + new Vector2(-72, 0));
        f.Step();
        f.Input.Lift(0);
        f.Step();
        var released = f.CameraPosition;
        f.Step(10);
        Assert.Equal(released, f.CameraPosition);
        Assert.False(f.Mover.EnableInertia);
    }

    [Fact]
    public void The_brake_factor_changes_within_zero_and_one()
    {
        using var f = new ControlsFixture(inertia: new CameraInertiaSettings { brakeSpeedFactorPerFrame = 0.8f });
        // The argument is added to the factor and the sum clamped: 0.8 + 0.5 = 1.3 becomes 1, then
        // 1 - 3 = -2 becomes 0. The result is returned and also written to the settings object.
        Assert.Equal(1f, f.Mover.SetDeltaSpeedFactor(0.5f));
        Assert.Equal(1f, f.Mover.m_inertiaSettings!.brakeSpeedFactorPerFrame);
        Assert.Equal(0f, f.Mover.SetDeltaSpeedFactor(-3f));
    }

    [Fact]
    public void A_scripted_zoom_tweens_the_size_and_back_and_a_zoom_back_without_a_stored_size_does_nothing()
    {
        using var f = new ControlsFixture();
        // A size of 0 asks for the size stored by an earlier zoom. Nothing is stored yet, so the
        // camera must keep its size.
        EventManager.Instance.Raise(new CameraZoom(0));
        var size = f.Camera.orthographicSize;
        f.StepSeconds(0.6);
        Assert.Equal(size, f.Camera.orthographicSize);

        // This zoom stores the size it starts from, which the following zoom to 0 brings back.
        EventManager.Instance.Raise(new CameraZoom(6));
        f.StepSeconds(0.6);
        Assert.Equal(6f, f.Camera.orthographicSize, 3);
        EventManager.Instance.Raise(new CameraZoom(0));
        f.StepSeconds(0.6);
        Assert.Equal(size, f.Camera.orthographicSize, 3);
    }

    // A lesson zooms in on something near the world's edge and moves there; its zoom back out must not leave the
    // view hanging over the edge, showing the empty ground beyond, until the player next drags.
    [Fact]
    public void A_scripted_zoom_back_out_at_the_world_s_edge_brings_the_view_back_inside_the_world()
    {
        using var f = new ControlsFixture();
        var world = new Bounds2D(new Vector2(-30, -20), new Vector2(30, 20));
        f.CameraControl.SetBounds(world);
        f.CameraControl.SetWorldBounds(world);
        var size = f.Camera.orthographicSize;
        EventManager.Instance.Raise(new CameraZoom(size / 2));
        f.StepSeconds(0.6);
        // Jumps to the lower edge while zoomed in. The smaller view lets the centre go lower than
        // the full view may, whose limit is -20 + 10 = -10, so zooming back out has to raise the
        // camera.
        EventManager.Instance.Raise(new CameraMove(new Vector3(0, -500, 0), true));
        var zoomedIn = f.CameraPosition.Y;

        EventManager.Instance.Raise(new CameraZoom(0));
        f.StepSeconds(0.6);
        Assert.Equal(size, f.Camera.orthographicSize, 3);
        Assert.True(f.CameraPosition.Y > zoomedIn, $"the camera stayed at {f.CameraPosition.Y}");
        Assert.Equal(f.Mover.Bounds.Min.Y, f.CameraPosition.Y, 2);
    }

    [Fact]
    public void Following_a_target_moves_the_camera_toward_it()
    {
        using var f = new ControlsFixture();
        var target = Fairvane.Engine.SceneObject.Create("Target");
        target.Position = new Vector3(5, 3, 0);
        EventManager.Instance.Raise(new CameraFollow(target));
        f.StepSeconds(2);
        // The camera closes in on the target gradually, so a small distance is allowed instead of
        // an exact match.
        Assert.True(Vector3.Distance(new Vector3(5, 3, 0), f.CameraPosition) < 0.05f);
    }
}
