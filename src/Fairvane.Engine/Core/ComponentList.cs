namespace Fairvane.Engine;

/// <summary>
/// Components that take one kind of update, in execution order then in the order they were enabled.
/// Safe to change while it is being walked: removals leave a hole, additions wait for the walk to end.
/// The components of each execution order have a run of their own, so joining is an append to it; each
/// component knows its place in its run, so a removal is a hole made at once. Holes are closed after a walk
/// once they are an eighth of their run, or when they outnumber its components.
/// </summary>
internal sealed class ComponentList(ComponentList.Kind kind)
{
    public enum Kind { Update, FixedUpdate, LateUpdate, Render }

    /// <summary>What a walk does with each component; a struct, so the call is made directly.</summary>
    public interface IStep
    {
        void Run(Component component);
    }

    private const int Pending = -2;
    /// <summary>How many components ahead a walk asks for their memory.</summary>
    private const int FetchAhead = 8;

    /// <summary>A walk that draws, taking the sprite renderers from their kept copies.</summary>
    public interface IRenderStep : IStep
    {
        void RunSprite(Rendering.SpriteSlots sprites, int index);
    }

    private sealed class Run(int order, bool drawn)
    {
        public readonly int order = order;
        public readonly List<Component?> items = [];
        public int holes;
        // The drawing list's copies of its sprite renderers, place for place.
        public readonly Rendering.SpriteSlots? sprites = drawn ? new Rendering.SpriteSlots() : null;
    }

    private readonly Kind m_kind = kind;
    // Runs in ascending execution order.
    private readonly List<Run> m_runs = [];
    private readonly List<Component> m_pendingAdds = [];
    private int m_walking;
    private int m_count;

    public int Count => m_count + m_pendingAdds.Count;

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
        var run = RunOf(component.m_typeInfo!.Order)!;
        run.items[slot] = null;
        run.sprites?.Clear(slot);
        slot = -1;
        run.holes++;
        m_count--;
        // A list that is rarely walked (the renderables of a headless run) must not fill up with holes.
        if (m_walking == 0 && run.holes > 16 && run.holes * 2 > run.items.Count) CloseHoles(run);
    }

    public void ForEach<TStep>(ref TStep step) where TStep : struct, IStep
    {
        m_walking++;
        try
        {
            // Counts are read each pass on purpose: nothing is appended during a walk.
            for (var r = 0; r < m_runs.Count; r++)
            {
                var items = m_runs[r].items;
                for (var i = 0; i < items.Count; i++)
                {
                    // Thousands of components of one kind are scattered over the heap: prefetch the one FetchAhead places on.
                    if (i + FetchAhead < items.Count) MemoryHint.Prefetch(items[i + FetchAhead]);
                    var component = items[i];
                    if (component != null) step.Run(component);
                }
            }
        }
        finally
        {
            m_walking--;
            if (m_walking == 0) Settle();
        }
    }

    /// <summary>The walk of the drawing list: sprite renderers through their copies, the others as they are.</summary>
    public void ForEachDrawn<TStep>(ref TStep step) where TStep : struct, IRenderStep
    {
        m_walking++;
        try
        {
            for (var r = 0; r < m_runs.Count; r++)
            {
                var run = m_runs[r];
                var items = run.items;
                var sprites = run.sprites!;
                for (var i = 0; i < items.Count; i++)
                {
                    if (sprites.IsSprite(i)) step.RunSprite(sprites, i);
                    else if (items[i] is { } component) step.Run(component);
                }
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
        // A walk steps over a hole for next to nothing; closing them is a pass over the whole run, so it
        // waits until they are a good part of it.
        foreach (var run in m_runs)
            if (run.holes > 0 && run.holes * 8 >= run.items.Count) CloseHoles(run);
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

    private void CloseHoles(Run run)
    {
        var items = run.items;
        // Each component kept is told its new index: thousands of them scattered over the heap, so the one
        // FetchAhead places on is prefetched. Writing through the span skips the covariant array store check.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            if (i + FetchAhead < span.Length) MemoryHint.Prefetch(span[i + FetchAhead]);
            var component = span[i];
            if (component == null) continue;
            if (kept != i) run.sprites?.Move(i, kept);
            span[kept] = component;
            Slot(component) = kept++;
        }
        items.RemoveRange(kept, items.Count - kept);
        run.holes = 0;
    }

    private Run? RunOf(int order)
    {
        for (var i = 0; i < m_runs.Count; i++)
            if (m_runs[i].order == order) return m_runs[i];
        return null;
    }

    private void Insert(Component component)
    {
        var order = component.m_typeInfo!.Order;
        var run = RunOf(order);
        if (run == null)
        {
            run = new Run(order, m_kind == Kind.Render);
            var index = m_runs.Count;
            while (index > 0 && m_runs[index - 1].order > order) index--;
            m_runs.Insert(index, run);
        }
        Slot(component) = run.items.Count;
        run.sprites?.Set(run.items.Count, component);
        run.items.Add(component);
        m_count++;
    }
}
