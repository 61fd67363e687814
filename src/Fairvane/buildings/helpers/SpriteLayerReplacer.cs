using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Attractions;

/// <summary>
/// Raises the sorting order of every sprite of an object and its children (a selected decoration draws on top)
/// and takes the raise back. It holds one raise at a time: a second push before a pop is ignored, so orders
/// never drift.
/// </summary>
public sealed class SpriteLayerReplacer : Component
{
    public List<SpriteRenderer> m_renderers = [];
    private bool m_pushed;
    private int m_deltaValue;

    public bool Pushed => m_pushed;

    protected override void Awake()
    {
        if (m_renderers.Count == 0) m_renderers = SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
    }

    /// <summary>With <paramref name="add"/>, raises by <paramref name="value"/> once; without it, takes the remembered raise back.</summary>
    public void ChangeOrder(bool add, int value)
    {
        if (add)
        {
            if (m_pushed) return;
            m_deltaValue = value;
            m_pushed = true;
            ChangeSortingOrder(value);
            return;
        }
        if (!m_pushed) return;
        ChangeSortingOrder(-m_deltaValue);
        m_pushed = false;
        m_deltaValue = 0;
    }

    public void PushLayers(int value) => ChangeOrder(true, value);

    public void PopLayers() => ChangeOrder(false, 0);

    public void ChangeSortingOrder(int value)
    {
        foreach (var renderer in m_renderers) renderer.sortingOrder += value;
    }
}
