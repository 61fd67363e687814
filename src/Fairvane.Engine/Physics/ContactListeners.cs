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
/// or goes on one of those objects or the chain of parents changes, so a contact does not scan every
/// component of every parent at every step. Held inline in the collider, with the first two listeners stored
/// in place (most colliders have one or two): a delivery dereferences no other object to find them.
/// </summary>
internal struct ContactListeners
{
    private Component? m_first;
    private Component? m_second;
    private ContactKinds m_firstKinds;
    private ContactKinds m_secondKinds;
    private Component[]? m_more;
    private ContactKinds[]? m_moreKinds;
    private int m_count;
    private SceneObject? m_target;
    /// <summary>The target's chain when the listeners were found.</summary>
    private ChainStamp m_found;

    public readonly int Count => m_count;
    /// <summary>The first listener, or none.</summary>
    public readonly Component? First => m_first;
    public ContactKinds All { readonly get; private set; }
    /// <summary>The collider's object once the listeners were found, else none.</summary>
    public readonly SceneObject? Target => m_target;

    public readonly Component this[int index] => index switch
    {
        0 => m_first!,
        1 => m_second!,
        _ => m_more![index - 2],
    };

    public readonly ContactKinds KindsAt(int index) => index switch
    {
        0 => m_firstKinds,
        1 => m_secondKinds,
        _ => m_moreKinds![index - 2],
    };

    /// <summary>The listeners of the collider's object, rebuilt in place when they are out of date.</summary>
    public static ref ContactListeners For(Collider collider)
    {
        ref var listeners = ref collider.m_contact.Listeners;
        // Once found, the listeners name the collider's own object, which a component keeps for life, so the
        // collider's other fields are not read.
        var target = listeners.m_target;
        if (target == null) listeners.Rebuild(collider.SceneObject);
        else if (!listeners.m_found.Holds(target)) listeners.Rebuild(target);
        return ref listeners;
    }

    private void Rebuild(SceneObject target)
    {
        m_first = m_second = null;
        if (m_more != null) Array.Clear(m_more);
        m_count = 0;
        var all = ContactKinds.None;
        for (var obj = target; obj != null; obj = obj.Parent)
        {
            foreach (var component in obj.Components)
            {
                var kinds = Of(component);
                if (kinds == ContactKinds.None) continue;
                Add(component, kinds);
                all |= kinds;
            }
        }
        All = all;
        m_target = target;
        m_found.Take(target);
    }

    private void Add(Component component, ContactKinds kinds)
    {
        switch (m_count)
        {
            case 0:
                m_first = component;
                m_firstKinds = kinds;
                break;
            case 1:
                m_second = component;
                m_secondKinds = kinds;
                break;
            default:
                var at = m_count - 2;
                if (m_more == null || at == m_more.Length)
                {
                    Array.Resize(ref m_more, Math.Max(2, at * 2));
                    Array.Resize(ref m_moreKinds, m_more.Length);
                }
                m_more[at] = component;
                m_moreKinds![at] = kinds;
                break;
        }
        m_count++;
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
