/*
 * Pins the anchors to the parent's corners in Prepare, which the base class runs on enabling
 * before the first layout, then applies the current offsets in UpdateAnchors at each
 * recalculation.
 */
using System.Numerics;
using Fairvane.Engine.UI;

namespace QModules.SafeArea;

/// <summary>Stretches its rectangle over its whole parent, less the safe-area offsets.</summary>
public sealed class SafeAreaContainer : ASafeArea
{
    protected override void Prepare()
    {
        m_layoutRect!.AnchorMin = Vector2.Zero;
        m_layoutRect.AnchorMax = Vector2.One;
    }

    protected override void UpdateAnchors()
    {
        m_layoutRect!.OffsetMin = new Vector2(m_offset.left, m_offset.bottom);
        // Negated because this offset is taken from the top right corner: right 20 and top 40 give
        // (-20, -40).
        m_layoutRect.OffsetMax = -new Vector2(m_offset.right, m_offset.top);
        UiLayout.Rebuild(SceneObject);
    }
}
