using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>
/// Clips everything under its object to its rectangle (the axis-aligned box of its world corners): what lies
/// outside is neither drawn nor hit. Nested masks clip to the intersection.
/// </summary>
public sealed class RectMask : Component
{
    public RectF WorldClip => LayoutRect.Of(SceneObject).WorldRect;
}
