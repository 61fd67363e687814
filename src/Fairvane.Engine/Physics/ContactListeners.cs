namespace Fairvane.Engine.Physics;

/// <summary>Which contact callbacks a component takes.</summary>
[Flags]
internal enum ContactKinds
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}

/// <summary>
/// The components of a collider's object and its parents that take contact callbacks, in delivery order
/// (nearest object first, then component order), with the callbacks each takes. Kept until a component comes
/// or goes on one of those objects or the chain of parents changes, so a contact does not look at every
/// component of every parent at every step.
/// </summary>
internal sealed class ContactListeners
{
    private readonly List<SceneObject> m_chain = [];
    private readonly List<int> m_versions = [];
    private readonly List<Component> m_components = [];
    private readonly List<ContactKinds> m_kinds = [];
    /// <summary>The engine's structure version when the chain was last found current.</summary>
    private int m_structure = -1;

    public int Count => m_components.Count;
    public ContactKinds All { get; private set; }

    public Component this[int index] => m_components[index];
    public ContactKinds KindsAt(int index) => m_kinds[index];

    /// <summary>The listeners of the object, rebuilt into the cache when it is out of date.</summary>
    public static ContactListeners For(Collider collider)
    {
        var listeners = collider.m_listeners ??= new ContactListeners();
        var structure = Volatile.Read(ref SceneObject.s_structureVersion);
        if (listeners.m_structure == structure) return listeners;
        if (!listeners.IsCurrentFor(collider.SceneObject)) listeners.Rebuild(collider.SceneObject);
        listeners.m_structure = structure;
        return listeners;
    }

    private bool IsCurrentFor(SceneObject target)
    {
        var i = 0;
        for (var obj = target; obj != null; obj = obj.Parent, i++)
            if (i >= m_chain.Count || m_chain[i] != obj || m_versions[i] != obj.m_componentsVersion) return false;
        return i == m_chain.Count;
    }

    private void Rebuild(SceneObject target)
    {
        m_chain.Clear();
        m_versions.Clear();
        m_components.Clear();
        m_kinds.Clear();
        var all = ContactKinds.None;
        for (var obj = target; obj != null; obj = obj.Parent)
        {
            m_chain.Add(obj);
            m_versions.Add(obj.m_componentsVersion);
            foreach (var component in obj.Components)
            {
                var kinds = Of(component);
                if (kinds == ContactKinds.None) continue;
                m_components.Add(component);
                m_kinds.Add(kinds);
                all |= kinds;
            }
        }
        All = all;
    }

    private static ContactKinds Of(Component component)
    {
        var kinds = ContactKinds.None;
        if (component is ITriggerEnterHandler) kinds |= ContactKinds.TriggerEnter;
        if (component is ITriggerStayHandler) kinds |= ContactKinds.TriggerStay;
        if (component is ITriggerExitHandler) kinds |= ContactKinds.TriggerExit;
        if (component is ICollisionEnterHandler) kinds |= ContactKinds.CollisionEnter;
        if (component is ICollisionStayHandler) kinds |= ContactKinds.CollisionStay;
        if (component is ICollisionExitHandler) kinds |= ContactKinds.CollisionExit;
        return kinds;
    }
}
