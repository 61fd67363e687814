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

    private bool m_pressed;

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

    protected override void OnEnable() => WorldTapTargets.Register(this);

    protected override void OnDisable()
    {
        WorldTapTargets.Unregister(this);
        m_pressed = false;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        WorldTapTargets.Install(input);
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        var camera = Camera.Main;
        if (camera == null) return;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                m_pressed = !WorldTapTargets.IsOverInterface(touch.Position) && Contains(camera.ScreenToWorld(touch.Position));
                break;
            case TouchPhase.Ended:
                var tapped = m_pressed && Contains(camera.ScreenToWorld(touch.Position));
                m_pressed = false;
                if (tapped) Tap();
                break;
            case TouchPhase.Canceled:
                m_pressed = false;
                break;
        }
    }
}
