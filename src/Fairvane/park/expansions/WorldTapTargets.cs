using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;

namespace Fairvane.Park;

/// <summary>
/// Buttons that stand in the park itself (the areas' expand buttons, the build buttons, the gifts and timer
/// skips) and the one decision of which of them a touch taps. They count as interface for the park's touch
/// router: a touch that starts on one reaches no park handler. A touch that starts over the interface layer
/// (a popup, a plate, a menu, the modal overlay) is none of theirs, and a touch over several of them belongs
/// to the one whose centre is nearest; a tap is a touch that starts and ends on its button.
/// </summary>
public static class WorldTapTargets
{
    public static void Register<T>(T target) where T : Component, IWorldTapTarget => Presses.Of(target.Runtime).Add(target);

    public static void Unregister<T>(T target) where T : Component, IWorldTapTarget
    {
        if (target.SceneObject.Runtime is { } runtime) runtime.GetSystem<Presses>()?.Remove(target);
    }

    /// <summary>Whether this frame ended a touch that tapped the target.</summary>
    public static bool Tapped<T>(T target) where T : Component, IWorldTapTarget => Presses.Of(target.Runtime).Tapped(target);

    /// <summary>The point lies over the interface layer itself (a popup, a menu), which covers the park's buttons.</summary>
    public static bool IsOverInterface(EngineRuntime runtime, Vector2 screenPoint) => runtime.Input.IsOverUiLayer(screenPoint);

    /// <summary>The enabled button of the runtime under the screen point that a touch there would tap, if any.</summary>
    public static IWorldTapTarget? TargetAt(EngineRuntime runtime, Vector2 screenPoint) => runtime.GetSystem<Presses>()?.TargetAt(screenPoint);

    /// <summary>One runtime's buttons and the touch that went down on one of them.</summary>
    private sealed class Presses
    {
        private readonly EngineRuntime m_runtime;
        private readonly List<IWorldTapTarget> m_targets = [];
        // After the interface layer has taken the frame's touches, before anything of the frame updates.
        private const int FrameStartOrder = Engine.UI.UiSystem.FrameStartOrder + 10;

        private IWorldTapTarget? m_pressed;
        private IWorldTapTarget? m_tapped;

        private Presses(EngineRuntime runtime)
        {
            m_runtime = runtime;
            runtime.Input.AddTouchTaker(point => TargetAt(point) != null);
            runtime.AddHook(EnginePhase.FrameStart, FrameStartOrder, Follow);
        }

        public static Presses Of(EngineRuntime runtime)
        {
            if (runtime.GetSystem<Presses>() is { } presses) return presses;
            presses = new Presses(runtime);
            runtime.SetSystem(presses);
            return presses;
        }

        public void Add(IWorldTapTarget target)
        {
            if (!m_targets.Contains(target)) m_targets.Add(target);
        }

        public void Remove(IWorldTapTarget target)
        {
            m_targets.Remove(target);
            if (m_pressed == target) m_pressed = null;
        }

        public bool Tapped(IWorldTapTarget target) => m_tapped == target;

        public IWorldTapTarget? TargetAt(Vector2 screenPoint)
        {
            if (Camera.Main is not { } camera) return null;
            var world = camera.ScreenToWorld(screenPoint);
            IWorldTapTarget? nearest = null;
            var best = float.MaxValue;
            foreach (var target in m_targets)
            {
                if (!target.IsActiveAndEnabled || !target.Contains(world)) continue;
                var distance = Vector2.DistanceSquared(world, target.TapCentre);
                if (distance >= best) continue;
                best = distance;
                nearest = target;
            }
            return nearest;
        }

        // Once a frame, so every button reads the same decision whenever it updates.
        private void Follow()
        {
            m_tapped = null;
            var input = m_runtime.Input;
            if (input.TouchCount == 0)
            {
                m_pressed = null;
                return;
            }
            var touch = input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    m_pressed = IsOverInterface(m_runtime, touch.Position) ? null : TargetAt(touch.Position);
                    break;
                case TouchPhase.Ended:
                    if (m_pressed != null && m_pressed.IsActiveAndEnabled && Camera.Main is { } camera && m_pressed.Contains(camera.ScreenToWorld(touch.Position)))
                        m_tapped = m_pressed;
                    m_pressed = null;
                    break;
                case TouchPhase.Canceled:
                    m_pressed = null;
                    break;
            }
        }
    }
}
