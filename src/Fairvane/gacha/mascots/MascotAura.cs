using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Mascot;

/// <summary>
/// A mascot's area: reports components of one configured type coming into and leaving its circle. Walkers are
/// heard through the circle's trigger contacts; buildings stand still and so never touch a trigger, so they are
/// found by looking over the circle once a physics step.
/// </summary>
public class MascotAura : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>The placed objects' layers that the look over the circle searches: decorations and rides.</summary>
    public const int BuildingsLayerMask = (1 << 14) | (1 << 21);

    // Scene data.
    public CircleCollider? m_sphereCollider;
    public SpriteRenderer? m_influenceArea;

    public Action<Component>? EnterAuraTriggered;
    public Action<Component>? ExitAuraTriggered;

    private Type? m_otherComponentType;
    private string? m_otherTag;
    private bool m_searchInOtherParent;
    private bool m_showArea;
    private readonly HashSet<Component> m_inside = [];
    private readonly HashSet<Component> m_seen = [];
    private readonly List<Collider> m_found = [];
    private readonly List<Component> m_gone = [];

    public bool WalkersByContact => m_otherComponentType == typeof(Visitors.Visitor);

    public void Setup(Type componentType, string auraTag, string? otherTag, bool searchInParent, bool showArea)
    {
        m_otherComponentType = componentType;
        m_otherTag = otherTag;
        m_searchInOtherParent = searchInParent;
        m_showArea = showArea;
        SetAuraTag(auraTag);
    }

    public void SetAuraTag(string tag) => SceneObject.Tag = tag;

    public float Radius => m_sphereCollider?.Radius ?? 0f;

    public void SetRadius(float radius)
    {
        if (m_sphereCollider != null) m_sphereCollider.Radius = radius;
        if (m_influenceArea != null) m_influenceArea.size = new Vector2(2 * radius, 2 * radius);
    }

    public void ShowInfluenceArea(bool show)
    {
        if (m_showArea && m_influenceArea != null) m_influenceArea.SceneObject.SetActive(show);
    }

    public bool CheckTag(Collider collider) => string.IsNullOrEmpty(m_otherTag) || collider.Tag == m_otherTag;

    public void OnTriggerEnter(Collider other)
    {
        if (WalkersByContact && Find(other) is { } found && m_inside.Add(found)) EnterAuraTriggered?.Invoke(found);
    }

    public void OnTriggerExit(Collider other)
    {
        if (WalkersByContact && Find(other) is { } found && m_inside.Remove(found)) ExitAuraTriggered?.Invoke(found);
    }

    protected override void FixedUpdate()
    {
        if (m_otherComponentType == null || WalkersByContact || m_sphereCollider == null) return;
        var centre = SceneObject.Position;
        PhysicsWorld.Current.OverlapCircle(new Vector2(centre.X, centre.Y), m_sphereCollider.Radius, m_found, BuildingsLayerMask);
        m_seen.Clear();
        foreach (var collider in m_found)
            if (Find(collider) is { } found) m_seen.Add(found);
        m_found.Clear();
        foreach (var inside in m_inside)
            if (!m_seen.Contains(inside) || inside.IsDestroyed) m_gone.Add(inside);
        foreach (var gone in m_gone)
        {
            m_inside.Remove(gone);
            ExitAuraTriggered?.Invoke(gone);
        }
        m_gone.Clear();
        foreach (var come in m_seen)
            if (m_inside.Add(come)) EnterAuraTriggered?.Invoke(come);
    }

    // What comes in later is reported again; what was inside is forgotten without being reported as leaving.
    protected override void OnDisable() => m_inside.Clear();

    private Component? Find(Collider collider)
    {
        if (m_otherComponentType == null || !CheckTag(collider)) return null;
        for (var obj = collider.SceneObject; obj != null; obj = m_searchInOtherParent ? obj.Parent : null)
            if (obj.GetComponent(m_otherComponentType) is { } component) return component;
        return null;
    }
}
