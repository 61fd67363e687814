using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Park;

namespace Fairvane.Attractions;

/// <summary>
/// A button standing in the park: a rectangle around its object that taps when a finger starts and ends on it.
/// It counts as interface, so its touch reaches no park handler; a touch that starts over a popup or menu is
/// not its own.
/// </summary>
public sealed class WorldTapButton : Component, IWorldTapTarget
{
    /// <summary>Scene data: the tappable size around the object, in world units.</summary>
    public Vector2 m_tapSize = new(2f, 1f);

    public event Action? OnTap;

    public bool Contains(Vector2 world)
    {
        var p = SceneObject.Position;
        return Math.Abs(world.X - p.X) <= m_tapSize.X / 2 && Math.Abs(world.Y - p.Y) <= m_tapSize.Y / 2;
    }

    /// <summary>The rectangle's four corners lie on the screen of the main camera.</summary>
    public bool IsFullyVisible()
    {
        var camera = Camera.Main;
        if (camera == null) return false;
        var screen = Runtime.Screen;
        var p = SceneObject.Position;
        var half = m_tapSize / 2;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-half.X, -half.Y), new(half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y)])
        {
            var s = camera.WorldToScreen(new Vector2(p.X, p.Y) + corner);
            if (s.X < 0 || s.X > screen.Width || s.Y < 0 || s.Y > screen.Height) return false;
        }
        return true;
    }

    /// <summary>Taps it as a finger would.</summary>
    public void Tap() => OnTap?.Invoke();

    public Vector2 TapCentre => new(SceneObject.Position.X, SceneObject.Position.Y);

    protected override void OnEnable() => WorldTapTargets.Register(this);

    protected override void OnDisable() => WorldTapTargets.Unregister(this);

    protected override void Update()
    {
        if (WorldTapTargets.Tapped(this)) Tap();
    }
}
