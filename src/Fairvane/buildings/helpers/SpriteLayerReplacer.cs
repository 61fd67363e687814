using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Attractions;

/// <summary>Raises the sorting order of an object's sprites by a delta (a selected decoration draws on top) and puts it back.</summary>
public sealed class SpriteLayerReplacer : Component
{
    public List<SpriteRenderer> m_renderers = [];
    private int m_appliedDelta;

    protected override void Awake()
    {
        if (m_renderers.Count == 0) m_renderers = SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
    }

    /// <summary>Adds <paramref name="value"/> once with <paramref name="add"/>; takes the remembered delta back without it.</summary>
    public void ChangeOrder(bool add, int value)
    {
        if (add == (m_appliedDelta != 0)) return;
        var delta = add ? value : -m_appliedDelta;
        foreach (var renderer in m_renderers) renderer.sortingOrder += delta;
        m_appliedDelta = add ? value : 0;
    }
}
