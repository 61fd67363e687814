namespace Fairvane.Engine;

/// <summary>
/// Components that take one kind of update, in execution order then in the order they were enabled.
/// Safe to change while it is being walked: removals leave a hole, additions wait for the walk to end.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> m_items = [];
    private readonly List<Component> m_pendingAdds = [];
    private int m_walking;
    private bool m_holes;

    public int Count => m_items.Count - (m_holes ? m_items.Count(c => c == null) : 0);

    public void Add(Component component)
    {
        if (m_walking > 0) m_pendingAdds.Add(component);
        else Insert(component);
    }

    public void Remove(Component component)
    {
        if (m_walking == 0 && m_pendingAdds.Count == 0)
        {
            m_items.Remove(component);
            return;
        }
        if (m_pendingAdds.Remove(component)) return;
        var index = m_items.IndexOf(component);
        if (index < 0) return;
        m_items[index] = null;
        m_holes = true;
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
        if (m_holes)
        {
            m_items.RemoveAll(c => c == null);
            m_holes = false;
        }
        if (m_pendingAdds.Count > 0)
        {
            foreach (var component in m_pendingAdds) Insert(component);
            m_pendingAdds.Clear();
        }
    }

    private void Insert(Component component)
    {
        var order = component.m_typeInfo!.Order;
        var index = m_items.Count;
        while (index > 0 && m_items[index - 1]!.m_typeInfo!.Order > order) index--;
        m_items.Insert(index, component);
    }
}
