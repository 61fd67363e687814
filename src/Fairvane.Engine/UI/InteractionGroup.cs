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
    // the group remembers whether any listener was in its subtree, inactive parts included, and walks it again
    // only while one was. A listener can come or go only with a component or an object, which shows in the
    // subtree's structure number.
    private int m_subtreeStructure;
    private bool m_subtreeTaken;
    private bool m_subtreeHasListeners;

    private bool SubtreeUnchanged() => m_subtreeTaken && m_subtreeStructure == SceneObject.SubtreeVersion;

    private void TakeSubtree()
    {
        m_subtreeTaken = true;
        m_subtreeHasListeners = false;
        m_subtreeStructure = SceneObject.SubtreeVersion;
        Take(SceneObject);
    }

    private void Take(SceneObject obj)
    {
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
