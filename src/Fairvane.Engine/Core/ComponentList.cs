namespace Fairvane.Engine;

/// <summary>
/// Components that take one kind of update, in execution order then in the order they were enabled.
/// Safe to change while it is being walked: removals leave a hole, additions wait for the walk to end.
/// Each component knows its place in the list, so a removal is a hole made at once; holes are closed
/// after a walk once they are an eighth of the list, or when they outnumber the components.
/// </summary>
internal sealed class ComponentList(ComponentList.Kind kind)
{
    public enum Kind { Update, FixedUpdate, LateUpdate, Render }

    private const int Pending = -2;

    private readonly Kind m_kind = kind;
    private readonly List<Component?> m_items = [];
    private readonly List<Component> m_pendingAdds = [];
    private int m_walking;
    private int m_holes;

    public int Count => m_items.Count - m_holes + m_pendingAdds.Count;

    private ref int Slot(Component component)
    {
        switch (m_kind)
        {
            case Kind.Update: return ref component.m_updateSlot;
            case Kind.FixedUpdate: return ref component.m_fixedUpdateSlot;
            case Kind.LateUpdate: return ref component.m_lateUpdateSlot;
            default: return ref component.m_renderSlot;
        }
    }

    public void Add(Component component)
    {
        ref var slot = ref Slot(component);
        if (slot != -1) return;
        if (m_walking > 0)
        {
            slot = Pending;
            m_pendingAdds.Add(component);
        }
        else Insert(component);
    }

    public void Remove(Component component)
    {
        ref var slot = ref Slot(component);
        if (slot == -1) return;
        if (slot == Pending)
        {
            slot = -1;
            m_pendingAdds.Remove(component);
            return;
        }
        m_items[slot] = null;
        slot = -1;
        m_holes++;
        // A list that is rarely walked (the renderables of a headless run) must not fill up with holes.
        if (m_walking == 0 && m_holes > 16 && m_holes * 2 > m_items.Count) CloseHoles();
    }

    public void ForEach(Action<Component> action)
    {
        m_walking++;
        try
        {
            // Count is read each pass on purpose: nothing is appended during a walk.
            for (var i = 0; i < m_items.Count; i++)
            {
                var component = m_items[i];
                if (component != null) action(component);
            }
        }
        finally
        {
            m_walking--;
            if (m_walking == 0) Settle();
        }
    }

    private void Settle()
    {
        // A walk steps over a hole for next to nothing; closing them is a pass over the whole list, so it
        // waits until they are a good part of it.
        if (m_holes > 0 && m_holes * 8 >= m_items.Count) CloseHoles();
        if (m_pendingAdds.Count > 0)
        {
            foreach (var component in m_pendingAdds)
            {
                Slot(component) = -1;
                Insert(component);
            }
            m_pendingAdds.Clear();
        }
    }

    private void CloseHoles()
    {
        var kept = 0;
        for (var i = 0; i < m_items.Count; i++)
        {
            var component = m_items[i];
            if (component == null) continue;
            m_items[kept] = component;
            Slot(component) = kept++;
        }
        m_items.RemoveRange(kept, m_items.Count - kept);
        m_holes = 0;
    }

    private void Insert(Component component)
    {
        var order = component.m_typeInfo!.Order;
        var index = m_items.Count;
        while (index > 0 && (m_items[index - 1] is not { } before || before.m_typeInfo!.Order > order)) index--;
        m_items.Insert(index, component);
        for (var i = index; i < m_items.Count; i++)
            if (m_items[i] is { } moved) Slot(moved) = i;
    }
}
