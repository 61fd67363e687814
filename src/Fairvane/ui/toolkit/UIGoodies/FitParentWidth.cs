using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace QModules.UIGoodies;

/// <summary>
/// Shrinks an element laid out at a fixed width, around its pivot, whenever its parent is narrower than that
/// width and the margins on both sides; at its full width it keeps its scale of 1. A narrow window then shows
/// the whole element, its edges and buttons included, rather than cutting both sides off.
/// </summary>
public sealed class FitParentWidth : Component
{
    // Scene data.
    public float m_margin = 12f;

    private LayoutRect? m_rect;
    private LayoutRect? m_parent;

    public float Scale => SceneObject.LocalScale.X;

    protected override void Update() => Fit();

    public void Fit()
    {
        m_rect ??= LayoutRect.Of(SceneObject);
        if (SceneObject.Parent is not { } parent) return;
        m_parent ??= LayoutRect.Of(parent);
        var width = m_rect.Size.X;
        if (width <= 0) return;
        var scale = Math.Clamp((m_parent.Size.X - 2 * m_margin) / width, 0.1f, 1f);
        if (Math.Abs(scale - Scale) < 1e-4f) return;
        SceneObject.LocalScale = new Vector3(scale, scale, 1);
    }
}
