namespace Fairvane.Engine.UI;

/// <summary>
/// Settings for a UI object and everything under it. Alpha multiplies down the tree. A group that is not
/// interactable keeps every pointer event from the handlers under it (the pointer-ups, exits and drag ends of
/// what had already begun still arrive, so nothing stays half pressed). A group that does not block input
/// makes the graphics under it invisible to hit tests: touches pass through to what lies below, UI or world.
/// A group that ignores parent groups starts afresh: the groups above it no longer count for its subtree.
/// Any change is announced to the <see cref="IInteractionGroupListener"/>s of the subtree.
/// </summary>
public sealed class InteractionGroup : Component
{
    private float m_alpha = 1f;
    private bool m_interactable = true;
    private bool m_blocksInput = true;
    private bool m_ignoreParentGroups;

    public float Alpha
    {
        get => m_alpha;
        set { var v = Math.Clamp(value, 0f, 1f); if (m_alpha == v) return; m_alpha = v; Announce(); }
    }

    public bool Interactable
    {
        get => m_interactable;
        set { if (m_interactable == value) return; m_interactable = value; Announce(); }
    }

    public bool BlocksInput
    {
        get => m_blocksInput;
        set { if (m_blocksInput == value) return; m_blocksInput = value; Announce(); }
    }

    public bool IgnoreParentGroups
    {
        get => m_ignoreParentGroups;
        set { if (m_ignoreParentGroups == value) return; m_ignoreParentGroups = value; Announce(); }
    }

    protected internal override void OnEnable() => Announce();
    protected internal override void OnDisable() => Announce();

    private void Announce()
    {
        if (SceneObject == null) return;
        var unchanged = SubtreeUnchanged();
        // Without a listener there is no one to tell, whatever the state of the tree.
        if (unchanged && !m_subtreeHasListeners) return;
        if (!SceneObject.IsLive || !SceneObject.ActiveInHierarchy) return;
        if (!unchanged) TakeSubtree();
        if (m_subtreeHasListeners) AnnounceTo(SceneObject);
    }

    // Lists fade their items' groups every frame they scroll: the walk allocates nothing. It goes down into
    // active children only, so every object it reaches is active in the hierarchy.
    private static void AnnounceTo(SceneObject obj)
    {
        var components = obj.Components;
        var told = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IInteractionGroupListener listener || components[i].IsDestroyed) continue;
            told = true;
            try { listener.OnInteractionGroupChanged(); }
            catch (Exception e) { Logging.Log.Exception(UiSystem.LogTag, e); }
        }
        // A listener may have switched its part of the tree off.
        if (told && !obj.ActiveInHierarchy) return;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) AnnounceTo(children[i]);
    }

    // ---- what the subtree held when it was last looked at ----

    // A fade changes the alpha every frame, mostly over subtrees without a single listener (labels, pictures):
    // the group remembers its subtree, inactive parts included, and whether any listener was in it, and walks
    // it again only while one was. Each object's components, parent and number of children are noted: a
    // component that came or went, an object that left (its parent changed) or joined (a count grew) shows in
    // them, and nothing can change in the subtree while no object anywhere changed parent or components.
    private struct Node
    {
        public SceneObject obj;
        public SceneObject? parent;
        public int componentsVersion;
        public int childCount;
    }

    private Node[] m_subtree = [];
    private int m_subtreeCount = -1;
    private int m_subtreeStructure;
    private bool m_subtreeHasListeners;

    /// <summary>
    /// Starts fetching what the next change of the group looks at (see <see cref="MemoryHint"/>): a pass that
    /// fades many groups asks, some places ahead, for a group's list of its subtree once the group has come,
    /// and for the objects in it once the list has.
    /// </summary>
    public void PrefetchSubtreeList() => MemoryHint.Prefetch(m_subtree);

    /// <inheritdoc cref="PrefetchSubtreeList"/>
    public void PrefetchSubtreeObjects()
    {
        var nodes = m_subtree;
        for (var i = 0; i < m_subtreeCount; i++) MemoryHint.Prefetch(nodes[i].obj);
    }

    private bool SubtreeUnchanged()
    {
        if (m_subtreeCount < 0 || m_subtree[0].obj != SceneObject) return false;
        if (m_subtreeStructure == SceneObject.s_structureVersion) return true;
        for (var i = 0; i < m_subtreeCount; i++)
        {
            ref var node = ref m_subtree[i];
            var obj = node.obj;
            if (obj.IsDestroyed || obj.Parent != node.parent || obj.m_componentsVersion != node.componentsVersion || obj.ChildCount != node.childCount)
                return false;
        }
        m_subtreeStructure = SceneObject.s_structureVersion;
        return true;
    }

    private void TakeSubtree()
    {
        m_subtreeCount = 0;
        m_subtreeHasListeners = false;
        m_subtreeStructure = SceneObject.s_structureVersion;
        Take(SceneObject);
    }

    private void Take(SceneObject obj)
    {
        if (m_subtreeCount == m_subtree.Length) Array.Resize(ref m_subtree, Math.Max(4, m_subtree.Length * 2));
        m_subtree[m_subtreeCount++] = new Node { obj = obj, parent = obj.Parent, componentsVersion = obj.m_componentsVersion, childCount = obj.ChildCount };
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IInteractionGroupListener) m_subtreeHasListeners = true;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Take(children[i]);
    }

    /// <summary>Whether the groups above and on an object let its handlers receive pointer events.</summary>
    public static bool IsInteractable(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is not InteractionGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.m_interactable) return false;
                if (g.m_ignoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>Whether the object's graphics take part in hit tests.</summary>
    public static bool BlocksInputAt(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is not InteractionGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.m_blocksInput) return false;
                if (g.m_ignoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>The product of the alphas that apply to an object.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is not InteractionGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.m_alpha;
                if (g.m_ignoreParentGroups) return alpha;
            }
        }
        return alpha;
    }
}

/// <summary>A component told when an interaction group on its object or above it changed.</summary>
public interface IInteractionGroupListener
{
    void OnInteractionGroupChanged();
}
