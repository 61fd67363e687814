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
    // Arrays rather than lists: a delivery reads them for every contact at every step.
    private Component[] m_components = new Component[2];
    private ContactKinds[] m_kinds = new ContactKinds[2];
    private int m_count;
    private SceneObject? m_target;
    /// <summary>The target's chain version when the listeners were found.</summary>
    private int m_chainVersion;

    public int Count => m_count;
    public ContactKinds All { get; private set; }

    public Component this[int index] => m_components[index];
    public ContactKinds KindsAt(int index) => m_kinds[index];

    /// <summary>The listeners of the object, rebuilt into the cache when it is out of date.</summary>
    public static ContactListeners For(Collider collider)
    {
        var listeners = collider.m_listeners ??= new ContactListeners();
        var target = collider.SceneObject;
        if (listeners.m_target != target || listeners.m_chainVersion != target.ChainVersion) listeners.Rebuild(target);
        return listeners;
    }

    private void Rebuild(SceneObject target)
    {
        Array.Clear(m_components, 0, m_count);
        m_count = 0;
        var all = ContactKinds.None;
        for (var obj = target; obj != null; obj = obj.Parent)
        {
            foreach (var component in obj.Components)
            {
                var kinds = Of(component);
                if (kinds == ContactKinds.None) continue;
                if (m_count == m_components.Length)
                {
                    Array.Resize(ref m_components, m_count * 2);
                    Array.Resize(ref m_kinds, m_count * 2);
                }
                m_components[m_count] = component;
                m_kinds[m_count++] = kinds;
                all |= kinds;
            }
        }
        All = all;
        m_target = target;
        m_chainVersion = target.ChainVersion;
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
