using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;

namespace QModules.UIGoodies;

/// <summary>
/// Scales a UI element's contents while the element keeps covering its parent: laid out at 1/s of the
/// parent's size around its centre and drawn s times larger. The scale is applied only when written with a
/// new value. A scale that is not greater than 0 would divide by zero; it is refused with an error and the
/// element keeps its scale.
/// </summary>
public sealed class LayoutRectScaler : Component
{
    // Scene data.
    private float m_scale = 1f;

    private LayoutRect? m_cachedRect;

    public float scale
    {
        get => m_scale;
        set
        {
            if (value == m_scale) return;
            if (!(value > 0))
            {
                Log.Error("ui", $"LayoutRectScaler on '{SceneObject?.Name}' requires a scale greater than 0, not {value}");
                return;
            }
            m_scale = value;
            Apply();
        }
    }

    private void Apply()
    {
        var rect = m_cachedRect ??= LayoutRect.Of(SceneObject);
        var half = 0.5f / m_scale;
        rect.AnchorMin = new Vector2(0.5f - half, 0.5f - half);
        rect.AnchorMax = new Vector2(0.5f + half, 0.5f + half);
        rect.SizeDelta = Vector2.Zero;
        rect.LocalScale = new Vector3(m_scale, m_scale, 1);
    }
}
