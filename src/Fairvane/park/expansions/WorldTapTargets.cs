using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;

namespace Fairvane.Park;

/// <summary>
/// Buttons that stand in the park itself (the areas' expand buttons, the build buttons and timer skips) count as user interface: a touch that
/// starts on one reaches no park handler. The registry joins its hit test to the interface layer's.
/// </summary>
public static class WorldTapTargets
{
    private static readonly List<IWorldTapTarget> s_targets = [];
    private static Func<Vector2, bool>? s_installed;
    private static Func<Vector2, bool>? s_interface;

    public static void Register(IWorldTapTarget target)
    {
        if (!s_targets.Contains(target)) s_targets.Add(target);
    }

    public static void Unregister(IWorldTapTarget target) => s_targets.Remove(target);

    /// <summary>Keeps the interface layer's hit test and adds the park's buttons to it.</summary>
    public static void Install(InputSystem input)
    {
        if (input.PointerOverUi == s_installed && s_installed != null) return;
        var previous = input.PointerOverUi;
        s_interface = previous;
        s_installed = Joined(previous);
        input.PointerOverUi = s_installed;
    }

    // Apart from Install, whose every-frame check would otherwise make the captured variables' object on each call.
    private static Func<Vector2, bool> Joined(Func<Vector2, bool>? previous) =>
        point => (previous?.Invoke(point) ?? false) || HitAny(point);

    /// <summary>The point lies over the interface layer itself (a popup, a menu), which covers the park's buttons.</summary>
    public static bool IsOverInterface(Vector2 screenPoint) => s_interface?.Invoke(screenPoint) ?? false;

    public static bool HitAny(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera == null) return false;
        var world = camera.ScreenToWorld(screenPoint);
        foreach (var target in s_targets)
            if (target.IsActiveAndEnabled && target.Contains(world)) return true;
        return false;
    }
}
