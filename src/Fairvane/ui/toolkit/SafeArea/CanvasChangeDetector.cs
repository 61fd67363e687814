using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace QModules.SafeArea;

/// <summary>
/// Watches a root canvas every frame, its size, scale and position and the screen's orientation, and tells
/// the safe areas under it to recompute when any changed. It fires on its first frame, having nothing
/// stored yet. Size and position count as changed by a unit or more. A scale counts as changed by a
/// thousandth or more: a canvas scale factor moves in fractions (1 to 1.5 when the window grows), and
/// such a change moves every inset in canvas units.
/// </summary>
[ExecutionOrder(-100)]
public sealed class CanvasChangeDetector : Component
{
    private const float ScaleThreshold = 0.001f;

    public DesignerEvent OnChanged { get; } = new();

    private LayoutRect? m_layoutRect;
    private Vector2 m_previousCanvasSize;
    private Vector3 m_previousCanvasScale;
    private Vector3 m_previousCanvasPosition;
    private ScreenOrientation? m_previousScreenOrientation;

    /// <summary>The detector on the canvas's object, added when there is none.</summary>
    public static CanvasChangeDetector GetDetector(Canvas canvas) =>
        canvas.GetComponent<CanvasChangeDetector>() ?? canvas.AddComponent<CanvasChangeDetector>();

    protected override void Update() => Check();

    /// <summary>Compares now and raises <see cref="OnChanged"/> when anything moved.</summary>
    public void Check()
    {
        var rect = m_layoutRect ??= LayoutRect.Of(SceneObject);
        var size = rect.Size;
        var scale = SceneObject.LocalScale;
        var position = SceneObject.LocalPosition;
        var orientation = Runtime.Screen.Orientation;
        var changed = m_previousScreenOrientation != orientation
            || Differs(size.X, m_previousCanvasSize.X, 1) || Differs(size.Y, m_previousCanvasSize.Y, 1)
            || Differs(scale.X, m_previousCanvasScale.X, ScaleThreshold) || Differs(scale.Y, m_previousCanvasScale.Y, ScaleThreshold)
            || Differs(scale.Z, m_previousCanvasScale.Z, ScaleThreshold)
            || Differs(position.X, m_previousCanvasPosition.X, 1) || Differs(position.Y, m_previousCanvasPosition.Y, 1)
            || Differs(position.Z, m_previousCanvasPosition.Z, 1);
        if (!changed) return;
        OnChanged.Invoke();
        m_previousCanvasSize = size;
        m_previousCanvasScale = scale;
        m_previousCanvasPosition = position;
        m_previousScreenOrientation = orientation;
    }

    private static bool Differs(float a, float b, float threshold) => MathF.Abs(a - b) >= threshold;
}
