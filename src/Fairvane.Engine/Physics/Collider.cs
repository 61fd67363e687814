using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using System.Numerics;

namespace Fairvane.Engine.Physics;

/// <summary>
/// A shape on a scene object that takes part in physics: solid, or a trigger that only reports overlaps.
/// It belongs to the nearest <see cref="PhysicsBody"/> on its object or a parent and moves with it; without
/// one it is static and follows its object when the object is moved. It uses its object's tag and layer,
/// and follows the object's rotation and scale. Contacts are reported to the components of its object and
/// of its parents (see <see cref="ITriggerEnterHandler"/>, <see cref="ICollisionEnterHandler"/>).
/// Disabling it, or deactivating or destroying its object, ends its contacts without exit callbacks.
/// It finds its body when it is enabled (and when a body above it comes or goes); moving it under another
/// body while it stays enabled takes effect the next time it is enabled.
/// </summary>
public abstract class Collider : Component
{
    private bool m_isTrigger;
    private Vector2 m_offset;
    private readonly Action<SceneObject> m_onLayerChanged;
    private readonly Action<SceneObject> m_onTransformChanged;
    private bool m_listening;

    internal readonly int m_id;
    /// <summary>
    /// The world it is registered with, its generation and the listeners of its contacts: what validating and
    /// dispatching a contact read of it, in one struct so that they are contiguous (the runtime lays out a
    /// class's own fields by kind and size, and would spread them over four or five cache lines). A step
    /// dispatches thousands of contacts, each dereferencing a collider far from the last.
    /// </summary>
    internal ContactSide m_contact;
    internal int m_registryIndex = -1;
    internal int m_triggerIndex = -1;
    internal bool m_listedAsTrigger;
    internal int m_staticIndex = -1;
    internal bool m_dirty;
    internal PhysicsBody? m_attachedBody;
    internal Body? m_host;
    internal bool m_ownsHost;
    internal readonly List<Fixture> m_fixtures = [];
    internal Vector3 m_builtScale;
    internal int m_queryStamp;
    internal PoseSync m_pose;
    /// <summary>On a crowd body: its shapes in the body's frame, kept out of the simulation.</summary>
    internal readonly List<Shape> m_crowdShapes = [];
    internal readonly List<Shape> m_spareShapes = [];
    /// <summary>Its place in the world's arrays of crowd colliders (-1 for none).</summary>
    internal int m_crowdIndex = -1;
    internal bool m_offGrid;
    /// <summary>The place of the contact this collider was last found in by a pairing that reached it (it may have ended since).</summary>
    internal int m_lastContact = -1;
    private uint m_stayGroup;
    /// <summary>Listed by its world among the colliders labelled with a stay group.</summary>
    internal bool m_labelled;
    /// <summary>The object's chain when the stay group was set.</summary>
    private ChainStamp m_stayGroupSet;

    protected Collider()
    {
        m_id = Interlocked.Increment(ref Sequences.Current.nextColliderId);
        m_contact.SideSlot = -1;
        m_onLayerChanged = _ => m_contact.World?.RefreshFilter(this);
        m_onTransformChanged = OnTransformChanged;
    }

    /// <summary>Creation order: queries return colliders in this order, and it breaks ties between contacts.</summary>
    public int Id => m_id;

    /// <summary>A trigger reports overlaps and blocks nothing. Changing it ends the collider's contacts without exit callbacks.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value) return;
            m_isTrigger = value;
            m_contact.World?.Restart(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => m_offset;
        set
        {
            CheckFinite(value, nameof(Offset));
            m_offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public PhysicsBody? AttachedBody => m_contact.World != null && !m_dirty ? m_attachedBody : SceneObject.GetComponentInParent<PhysicsBody>();

    /// <summary>In the simulation now: enabled on a live object and, when attached to a body, the body is enabled.</summary>
    public bool IsSimulated => m_fixtures.Count > 0 || m_crowdShapes.Count > 0 || (m_contact.World != null && m_dirty);

    /// <summary>The world-space box around the shape, from its object's transform (also while inactive).</summary>
    public Bounds2D Bounds => ComputeBounds();

    /// <summary>
    /// The groups, as bits, that this collider's stays belong to for the other side's
    /// <see cref="IgnoredStayGroups"/>; none (0) unless set. A group describes what the collider's object is,
    /// as its components and parents make it: it lapses to none as soon as a component or a parent of the
    /// object comes or goes, so that it never outlives what it was read from.
    /// </summary>
    public uint StayGroup
    {
        get
        {
            if (m_stayGroup != 0 && !m_stayGroupSet.Holds(SceneObject)) m_stayGroup = 0;
            return m_stayGroup;
        }
        set
        {
            m_stayGroup = value;
            m_stayGroupSet.Take(SceneObject);
            m_contact.World?.StayGroupChanged(this);
        }
    }

    /// <summary>
    /// The stay groups whose stays the handlers of this collider's object and parents do not take: a stay with
    /// a collider in one of them is not told to this side (the other side hears it as ever). Beginnings and
    /// ends are always told. None by default. A crowd member's handlers that act on a stay only in some states
    /// keep this up to date, so that thousands of stays a step that would change nothing reach none of their
    /// objects.
    /// </summary>
    public uint IgnoredStayGroups
    {
        get => m_contact.IgnoredStayGroups;
        set
        {
            m_contact.IgnoredStayGroups = value;
            m_contact.World?.IgnoredStaysChanged(this);
        }
    }

    public string Tag => SceneObject.Tag;
    public int Layer => SceneObject.Layer;

    protected internal override void OnEnable()
    {
        // Listened to from the first enable until destroyed: both handlers do nothing while the collider is out of
        // the world, and a pooled object that comes and goes would otherwise build new delegate lists every time.
        if (!m_listening)
        {
            m_listening = true;
            var obj = SceneObject;
            UntilDestroyed.Listen(h => obj.LayerChanged += h, h => obj.LayerChanged -= h, m_onLayerChanged);
            UntilDestroyed.Listen(h => obj.m_movedForPhysics += h, h => obj.m_movedForPhysics -= h, m_onTransformChanged);
        }
        PhysicsWorld.For(Runtime).AddCollider(this);
    }

    protected internal override void OnDisable() => m_contact.World?.RemoveCollider(this);

    /// <summary>The shape's size or placement changed: rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => m_contact.World?.MarkDirty(this);

    /// <summary>The shapes in the frame of the host body (circles and convex polygons of at most 8 corners).</summary>
    internal abstract void CreateShapes(in HostFrame frame, List<Shape> shapes);

    /// <summary>
    /// The shapes made again from ones that left the crowd with this collider (so a recycled visitor costs no
    /// new shape); false when they do not fit and new ones are needed.
    /// </summary>
    internal virtual bool ReuseShapes(in HostFrame frame, List<Shape> spare, List<Shape> shapes) => false;

    internal abstract Bounds2D ComputeBounds();

    protected Vector2 LocalToWorld(Vector2 local)
    {
        var p = SceneObject.TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }

    protected float LargestScale()
    {
        var s = SceneObject.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    protected static void CheckFinite(Vector2 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException($"{what} must be finite, not {v}", what);
    }

    private void OnTransformChanged(SceneObject obj)
    {
        var world = m_contact.World;
        if (world == null || world.m_writingBack || m_dirty) return;
        // The host follows its own object by polling; a shape only needs rebuilding when it moved against its
        // host or its scale changed.
        var hostObject = m_ownsHost ? SceneObject : m_attachedBody?.SceneObject;
        if (hostObject != SceneObject || SceneObject.LossyScale != m_builtScale) world.MarkDirty(this);
    }
}
