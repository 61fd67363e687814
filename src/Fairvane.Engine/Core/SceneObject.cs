using System.Numerics;

namespace Fairvane.Engine;

/// <summary>
/// A named node of a scene: transform, tag, physics layer, active flag, children and components.
/// An object is live when it is in a scene and it and all its parents are active; components get their
/// callbacks on changes of that state. A detached object (no scene yet) runs nothing: templates build their
/// trees detached, so the container can inject every component before the first callback.
/// </summary>
public sealed class SceneObject : IListWithHoles
{
    // The world's numbers: the object's id, and the versions its changes and its pose source's write-backs move.
    private Sequences m_sequences;

    // Leaving a parent leaves a hole (null) at the child's slot, so a parent of thousands of children loses
    // one without a search or a shift; holes are closed before an index-based read and once they are an eighth.
    private readonly List<SceneObject> m_children = [];
    private int m_childHoles;
    /// <summary>How many of its children are active themselves: none, and no walk down can bring one to life.</summary>
    internal int m_activeChildren;
    private int m_siblingSlot = -1;
    private readonly List<Component> m_components = [];
    private bool m_activeSelf = true;
    internal bool m_live;
    /// <summary>Changes whenever a component comes or goes, so that lists of its components can be cached.</summary>
    internal int m_componentsVersion;
    /// <summary>
    /// Counts up whenever any object of this object's world gains or loses a component or a parent: what was
    /// found over the world's objects' components and parents holds while this reads the same.
    /// </summary>
    public int StructureVersion => m_sequences.structureVersion;
    /// <summary>
    /// The count's value at this object's last such change: a number no other change was given (see
    /// <see cref="ChainVersion"/>).
    /// </summary>
    private int m_structureVersion;
    /// <summary>
    /// The count's value at the last such change of this object or any object under it (an object that left
    /// counts for its former parents too), so that a cache over a subtree is current while this reads the same.
    /// </summary>
    private int m_subtreeVersion;
    internal Scene? m_scene;

    // The parent and the local and world poses, kept together: reading a pose and the physics putting one back
    // touch these and little else, and a struct field is stored inline, so they share the object's cache lines.
    //
    // The world pose is cached until this object or a parent changes. A change here only sets this object's dirty
    // flag; a read checks the chain of parents, each of which tells by a version counter whether its own pose was
    // recomputed since this one was, so a move never has to visit the children.
    private PoseState m_pose = new() { LocalScale = Vector3.One, LocalChanged = true };

    private struct PoseState
    {
        public SceneObject? Parent;
        /// <summary>What may owe the object a position it holds itself (a body the physics moves), and the count when it last paid.</summary>
        public IPoseSource? Source;
        public int SourceStamp;
        public long WorldVersion;
        public long ParentVersionSeen;
        public Vector3 WorldPosition;
        public float WorldRotation;
        public bool LocalChanged;
        public Vector3 LocalPosition;
        public float LocalRotation;
        public Vector3 LocalScale;
        public Vector3 WorldScale;
    }

    public SceneObject(string name = "Object")
    {
        Name = name;
        m_sequences = Sequences.Current;
        InstanceId = Interlocked.Increment(ref m_sequences.nextInstanceId);
    }

    /// <summary>Creates an object at the root of the current runtime's active scene.</summary>
    public static SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent, false);
        else (EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running")).ActiveScene.AddRoot(obj);
        return obj;
    }

    public string Name { get; set; }
    public int InstanceId { get; }
    public string Tag { get; set; } = "Untagged";

    private int m_layer;
    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => m_layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"layer of '{Name}' must be 0 to 31");
            m_layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (physics re-filters its colliders).</summary>
    public event Action<SceneObject>? LayerChanged;
    /// <summary>Raised when the world transform of this object may have changed (set directly, not through a parent).</summary>
    public event Action<SceneObject>? TransformChanged
    {
        add
        {
            m_transformChanged += value;
            PoseObserved();
        }
        remove => m_transformChanged -= value;
    }

    private Action<SceneObject>? m_transformChanged;
    /// <summary>
    /// The physics' own hearing of the same changes, and of a move with a new parent: kept apart so that the
    /// physics writing a pose back does not call its own listeners, which would ignore it.
    /// </summary>
    internal Action<SceneObject>? m_movedForPhysics;
    /// <summary>The layout's hearing of the object's own move under another parent (not of a parent's move).</summary>
    internal Action<SceneObject>? m_parentChanged;

    public Scene? Scene => m_scene;
    public EngineRuntime? Runtime => m_scene?.Runtime;
    public SceneObject? Parent => m_pose.Parent;
    public ListView<SceneObject> Children => new(m_children, this);

    int IListWithHoles.Holes => m_childHoles;

    void IListWithHoles.CloseHoles() => CloseChildHoles();

    public int ChildCount => m_children.Count - m_childHoles;
    public ListView<Component> Components => new(m_components);
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeSelf && (m_pose.Parent?.ActiveInHierarchy ?? true);

    /// <summary>In a scene, active in the hierarchy and not destroyed: its components run.</summary>
    public bool IsLive => m_live;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active) return;
        m_activeSelf = active;
        if (m_pose.Parent != null) m_pose.Parent.m_activeChildren += active ? 1 : -1;
        Runtime?.RefreshSubtree(this);
    }

    public int SiblingIndex
    {
        get
        {
            if (m_pose.Parent == null) return m_scene?.IndexOfRoot(this) ?? 0;
            m_pose.Parent.CloseChildHoles();
            return m_siblingSlot;
        }
    }

    public void SetSiblingIndex(int index)
    {
        var parent = m_pose.Parent;
        if (parent == null) { m_scene?.SetRootIndex(this, index); return; }
        parent.CloseChildHoles();
        var list = parent.m_children;
        var from = m_siblingSlot;
        list.RemoveAt(from);
        var to = Math.Clamp(index, 0, list.Count);
        list.Insert(to, this);
        for (var i = Math.Min(from, to); i <= Math.Max(from, to); i++) list[i].m_siblingSlot = i;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public SceneObject GetChild(int index)
    {
        CloseChildHoles();
        return m_children[index];
    }

    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < m_children.Count; i++)
            if (m_children[i] is { } child && child.Name == name) return child;
        return null;
    }

    private void AddChild(SceneObject child)
    {
        child.m_siblingSlot = m_children.Count;
        m_children.Add(child);
        if (child.m_activeSelf) m_activeChildren++;
    }

    private void RemoveChild(SceneObject child)
    {
        var slot = child.m_siblingSlot;
        child.m_siblingSlot = -1;
        if (child.m_activeSelf) m_activeChildren--;
        if (slot == m_children.Count - 1)
        {
            m_children.RemoveAt(slot);
            // Trailing holes go with it, so the list never ends in a hole.
            while (m_childHoles > 0 && m_children[^1] == null)
            {
                m_children.RemoveAt(m_children.Count - 1);
                m_childHoles--;
            }
            return;
        }
        m_children[slot] = null!;
        m_childHoles++;
        if (m_childHoles * 8 >= m_children.Count) CloseChildHoles();
    }

    private void CloseChildHoles()
    {
        if (m_childHoles == 0) return;
        var kept = 0;
        for (var i = 0; i < m_children.Count; i++)
        {
            if (i + 8 < m_children.Count && m_children[i + 8] is { } ahead) MemoryHint.Prefetch(ref ahead.m_siblingSlot);
            var child = m_children[i];
            if (child == null) continue;
            child.m_siblingSlot = kept;
            m_children[kept++] = child;
        }
        m_children.RemoveRange(kept, m_children.Count - kept);
        m_childHoles = 0;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>Moves this object under a new parent (null: the root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == m_pose.Parent) return;
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        for (var p = parent; p != null; p = p.m_pose.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under itself or its descendant '{parent!.Name}'");

        var world = keepWorldPosition ? Position : default;
        var worldRotation = keepWorldPosition ? Rotation : 0;
        var oldScene = m_scene;
        if (m_pose.Parent != null) m_pose.Parent.RemoveChild(this);
        else oldScene?.RemoveRoot(this);

        var formerParent = m_pose.Parent;
        m_pose.Parent = parent;
        MarkWorldDirty();
        ChainChanged(formerParent);
        if (parent != null)
        {
            parent.AddChild(this);
            SetSceneRecursive(parent.m_scene);
        }
        else oldScene?.AddRoot(this);

        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }
        else m_movedForPhysics?.Invoke(this);
        m_parentChanged?.Invoke(this);
        (m_scene?.Runtime ?? oldScene?.Runtime)?.RefreshSubtree(this);
    }

    /// <summary>
    /// Asks for the children and their lists (see <see cref="MemoryHint"/>) before a walk goes down into them:
    /// the objects of a tree lie apart in the heap, and one after the other each would be a wait of its own.
    /// </summary>
    internal void PrefetchChildren(bool components)
    {
        var children = m_children;
        for (var i = 0; i < children.Count; i++) MemoryHint.Prefetch(children[i]);
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not { } child) continue;
            MemoryHint.Prefetch(child.m_children);
            if (components) MemoryHint.Prefetch(child.m_components);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        // A subtree always shares its root's scene, so one already there needs no walk.
        if (m_scene == scene) return;
        m_scene = scene;
        // An object built in a flow other than its world's drew on other numbers: it takes the world's, with a
        // structure version newer than any there, so no cache of the world takes its old number for current.
        if (scene != null && scene.Runtime.Sequences != m_sequences)
        {
            m_sequences = scene.Runtime.Sequences;
            m_structureVersion = m_subtreeVersion = Interlocked.Increment(ref m_sequences.structureVersion);
        }
        PrefetchChildren(components: false);
        for (var i = 0; i < m_children.Count; i++) m_children[i]?.SetSceneRecursive(scene);
    }

    // ---- transform (2D: rotation is degrees about the z axis, y up) ----

    public Vector3 LocalPosition
    {
        get
        {
            FlushPendingPose();
            return m_pose.LocalPosition;
        }
        // A pending write-back is applied first, so that it cannot overwrite this value later.
        set { FlushPendingPose(); m_pose.LocalPosition = value; MarkWorldDirty(); m_movedForPhysics?.Invoke(this); m_transformChanged?.Invoke(this); }
    }

    public float LocalRotation
    {
        get => m_pose.LocalRotation;
        set { m_pose.LocalRotation = value; MarkWorldDirty(); m_movedForPhysics?.Invoke(this); m_transformChanged?.Invoke(this); }
    }

    public Vector3 LocalScale
    {
        get => m_pose.LocalScale;
        set { m_pose.LocalScale = value; MarkWorldDirty(); m_movedForPhysics?.Invoke(this); m_transformChanged?.Invoke(this); }
    }

    /// <summary>Starts fetching the memory a read of the pose touches (see <see cref="MemoryHint"/>).</summary>
    public void PrefetchPose()
    {
        MemoryHint.Prefetch(ref m_pose.Parent);
        MemoryHint.Prefetch(ref m_pose.LocalScale);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return m_pose.WorldPosition;
        }
        set => LocalPosition = m_pose.Parent == null ? value : m_pose.Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            UpdateWorld();
            return m_pose.WorldRotation;
        }
        set => LocalRotation = m_pose.Parent == null ? value : value - m_pose.Parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return m_pose.WorldScale;
        }
    }

    /// <summary>The physics putting its body's position back: heard by every listener but the physics' own.</summary>
    internal void PutPositionFromPhysics(Vector3 world)
    {
        m_pose.LocalPosition = m_pose.Parent == null ? world : m_pose.Parent.InverseTransformPoint(world);
        MarkWorldDirty();
        m_transformChanged?.Invoke(this);
    }

    // ---- deferred write-back from a pose source ----

    /// <summary>
    /// Bumps the world's stamp of the pose sources, as one may now hold pending write-backs (the physics after
    /// each step): every object of the world whose source stamp differs flushes its source at its next pose access.
    /// </summary>
    internal static void InvalidatePoseSources(Sequences world) => Interlocked.Increment(ref world.poseStamp);

    /// <summary>
    /// The source that may hold a pending write-back of this object's local position (a lazily written body
    /// pose), applied on the next pose access instead of at every step; none for an observed object (see
    /// <see cref="PoseObserved"/>). The caller flushes the old source before it sets another.
    /// </summary>
    internal void SetPoseSource(IPoseSource? source)
    {
        m_pose.Source = source;
        m_pose.SourceStamp = m_sequences.poseStamp;
    }

    /// <summary>Whether something observes this object's moves eagerly (transform listeners, cached sprite copies), so its write-back cannot be deferred.</summary>
    internal bool IsPoseObserved => m_transformChanged != null || m_drawnSprites != 0;

    /// <summary>Something now observes this object's moves eagerly: the pending write-back is flushed and the source switches to eager writes.</summary>
    internal void PoseObserved()
    {
        if (m_pose.Source is not { } source) return;
        FlushPendingPose();
        m_pose.Source = null;
        source.Observed(this);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void FlushPendingPose()
    {
        if (m_pose.Source != null && m_pose.SourceStamp != m_sequences.poseStamp) FlushFromPoseSource();
    }

    private void FlushFromPoseSource()
    {
        m_pose.SourceStamp = m_sequences.poseStamp;
        m_pose.Source!.Flush(this);
    }

    /// <summary>A source applying its pending write-back: no event is raised (an observed object never has one).</summary>
    internal void SetLocalPositionFromSource(Vector3 local)
    {
        m_pose.LocalPosition = local;
        MarkWorldDirty();
    }

    /// <summary>Counts up whenever the world pose changes, so a child that saw a count knows its parent stayed.</summary>
    internal long WorldVersion
    {
        get
        {
            UpdateWorld();
            return m_pose.WorldVersion;
        }
    }

    /// <summary>Position, rotation and scale in the world at once: one look at the parents instead of one for each.</summary>
    public void GetWorldPose(out Vector3 position, out float rotation, out Vector3 scale)
    {
        UpdateWorld();
        position = m_pose.WorldPosition;
        rotation = m_pose.WorldRotation;
        scale = m_pose.WorldScale;
    }

    /// <summary>How many of its sprite renderers the drawing walk keeps a copy of, which a change of pose must reach.</summary>
    internal int m_drawnSprites;

    private void MarkWorldDirty()
    {
        m_pose.LocalChanged = true;
        if (m_drawnSprites != 0) TellDrawnSprites();
    }

    private void TellDrawnSprites()
    {
        foreach (var c in m_components)
            if (c is Rendering.SpriteRenderer sprite) sprite.Changed();
    }

    // The same steps, in the same order, as composing the pose through every parent on each read, so a cached
    // value is the very number such a read would give.
    private void UpdateWorld()
    {
        FlushPendingPose();
        var parent = m_pose.Parent;
        if (parent == null)
        {
            if (!m_pose.LocalChanged) return;
            m_pose.WorldPosition = m_pose.LocalPosition;
            m_pose.WorldRotation = m_pose.LocalRotation;
            m_pose.WorldScale = m_pose.LocalScale;
        }
        else
        {
            parent.UpdateWorld();
            if (!m_pose.LocalChanged && m_pose.ParentVersionSeen == parent.m_pose.WorldVersion) return;
            parent.ComposeChild(m_pose.LocalPosition, m_pose.LocalRotation, m_pose.LocalScale, out m_pose.WorldPosition, out m_pose.WorldRotation, out m_pose.WorldScale);
            m_pose.ParentVersionSeen = parent.m_pose.WorldVersion;
        }
        m_pose.LocalChanged = false;
        m_pose.WorldVersion++;
    }

    /// <summary>
    /// The world pose of a child with the given local pose, as the child's own cache would hold it; the caller
    /// has brought this object's pose up to date (<see cref="WorldVersion"/>).
    /// </summary>
    internal void ComposeChild(Vector3 localPosition, float localRotation, Vector3 localScale, out Vector3 position, out float rotation, out Vector3 scale)
    {
        position = TransformPoint(localPosition);
        rotation = m_pose.WorldRotation + localRotation;
        scale = m_pose.WorldScale * localScale;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var point = local;
        for (var o = this; o != null; o = o.m_pose.Parent)
        {
            o.FlushPendingPose();
            var scaled = point * o.m_pose.LocalScale;
            var rotated = Rotate(new Vector2(scaled.X, scaled.Y), o.m_pose.LocalRotation);
            point = new Vector3(rotated.X + o.m_pose.LocalPosition.X, rotated.Y + o.m_pose.LocalPosition.Y, scaled.Z + o.m_pose.LocalPosition.Z);
        }
        return point;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        FlushPendingPose();
        var inParent = m_pose.Parent == null ? world : m_pose.Parent.InverseTransformPoint(world);
        var offset = inParent - m_pose.LocalPosition;
        var unrotated = Rotate(new Vector2(offset.X, offset.Y), -m_pose.LocalRotation);
        return new Vector3(
            m_pose.LocalScale.X == 0 ? 0 : unrotated.X / m_pose.LocalScale.X,
            m_pose.LocalScale.Y == 0 ? 0 : unrotated.Y / m_pose.LocalScale.Y,
            m_pose.LocalScale.Z == 0 ? 0 : offset.Z / m_pose.LocalScale.Z);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component built by the caller (a template or the container).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed '{Name}'");
        if (component.SceneObject != null) throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.SceneObject.Name}'");
        component.SceneObject = this;
        component.m_typeInfo = ComponentTypeInfo.Of(component.GetType());
        m_components.Add(component);
        m_componentsVersion++;
        ChainChanged();
        if (m_live) Runtime!.RefreshComponent(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (!m_components.Remove(component)) return;
        m_componentsVersion++;
        ChainChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < m_children.Count; i++)
        {
            var found = m_children[i]?.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matching components of the subtree in hierarchy order (depth-first, this object first).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        for (var i = 0; i < m_children.Count; i++) m_children[i]?.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.m_pose.Parent)
        {
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>This object and every descendant, depth-first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        if (m_children.Count == 0) yield break;
        // The caller may move objects between steps: the walk goes over the children as they stood, skipping
        // those that have left since.
        var count = m_children.Count;
        var children = System.Buffers.ArrayPool<SceneObject>.Shared.Rent(count);
        try
        {
            m_children.CopyTo(children);
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                if (child == null || child.m_pose.Parent != this) continue;
                foreach (var d in child.SelfAndDescendants())
                    yield return d;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<SceneObject>.Shared.Return(children, clearArray: true);
        }
    }

    public bool IsChildOf(SceneObject other)
    {
        for (var p = this; p != null; p = p.m_pose.Parent)
            if (p == other) return true;
        return false;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        m_live = false;
    }

    internal void DetachForDestroy()
    {
        var formerParent = m_pose.Parent;
        if (formerParent != null) formerParent.RemoveChild(this);
        else m_scene?.RemoveRoot(this);
        m_pose.Parent = null;
        MarkWorldDirty();
        ChainChanged(formerParent);
    }

    private void ChainChanged(SceneObject? formerParent = null)
    {
        var version = m_structureVersion = Interlocked.Increment(ref m_sequences.structureVersion);
        for (var o = this; o != null; o = o.m_pose.Parent) o.m_subtreeVersion = version;
        for (var o = formerParent; o != null && o.m_subtreeVersion != version; o = o.m_pose.Parent) o.m_subtreeVersion = version;
    }

    /// <summary>
    /// The structure number of the latest change to the components or parents of this object or of any object
    /// under it, or of an object that left it: what was found over the subtree holds while this reads the same.
    /// </summary>
    public int SubtreeVersion => m_subtreeVersion;

    /// <summary>
    /// The largest structure number over the object and its parents. Every change to the object's components,
    /// a parent's components or the chain of parents gives one of them the largest number yet, so a cache built
    /// over the chain is current exactly while this stays what it was.
    /// </summary>
    public int ChainVersion
    {
        get
        {
            var version = 0;
            for (var o = this; o != null; o = o.m_pose.Parent) version = Math.Max(version, o.m_structureVersion);
            return version;
        }
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
