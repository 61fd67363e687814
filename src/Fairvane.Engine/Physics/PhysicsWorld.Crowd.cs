using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Fairvane.Engine.Physics;

// The crowd: bodies whose object is on a layer that ignores itself (visitors) never meet each other, so
// handing them to the simulation would only make its broadphase build and throw away every pair among them.
// The world moves them itself in one pass over an array, lists their colliders in a uniform grid, and pairs
// them there with the simulation's colliders (triggers and solids) under the same contact rules. A dynamic
// crowd body that overlaps a solid collider is pushed out along the shortest way and loses the speed it had
// into it, less some speed along it by friction (the solid does not move); the push leaves the simulation's own slop of overlap, so a body resting
// against a wall keeps one going contact instead of touching and leaving every other step.
public sealed partial class PhysicsWorld
{
    private const float CrowdSlop = 0.005f;
    /// <summary>The simulation's friction between two shapes that keep its default.</summary>
    private const float CrowdFriction = 0.2f;

    private CrowdBody[] m_crowd = new CrowdBody[64];
    private int m_crowdCount;
    private readonly List<Collider> m_crowdColliders = [];
    /// <summary>The crowd's colliders' state for the grid, at the same places as in <see cref="m_crowdColliders"/>.</summary>
    private CrowdCollider[] m_crowdHot = new CrowdCollider[64];
    private readonly List<Collider> m_solids = [];
    private readonly List<PhysicsBody> m_scratchBodies = [];
    private readonly CrowdGrid m_grid = new();
    /// <summary>The grid must be built anew before it is used (layers or cell size changed).</summary>
    private bool m_gridStale;
    // Crowd colliders that moved or came since they were last placed in the grid: the next query or pairing
    // places them first.
    private readonly List<Collider> m_offGrid = [];
    private readonly List<PhysicsBody> m_movedCrowd = [];
    private readonly List<Collider> m_candidates = [];
    private TriggerPart[] m_triggerParts = new TriggerPart[4];
    private NVector2[] m_triggerVertices = new NVector2[4 * ShapeOverlap.MaxVertices];
    private int m_triggerPartCount;
    private bool m_useCrowdGrid = true;
    /// <summary>Each body's least grid slot while the crowd is put in order.</summary>
    private int[] m_crowdKeys = [];
    /// <summary>The body each grid slot leads to, then where each body's colliders go, while the crowd is put in order.</summary>
    private int[] m_crowdBySlot = [];
    /// <summary>Where each item of the crowd's arrays comes from in the new order.</summary>
    private int[] m_crowdSources = [];
    /// <summary>Where each body of the crowd went in the last reorder, by its place before.</summary>
    private int[] m_crowdPlaces = [];
    private CrowdBody[] m_crowdScratch = [];
    private CrowdCollider[] m_crowdHotScratch = [];
    /// <summary>The layers of the crowd's colliders when the grid was last built, as a mask.</summary>
    private int m_crowdLayers;
    /// <summary>The parents the crowd's bodies last saw, with how many bodies saw each (a handful for thousands of bodies).</summary>
    private readonly List<CrowdParent> m_crowdParents = [];

    /// <summary>A parent of crowd bodies and its world version when a step last looked at all of them.</summary>
    private struct CrowdParent
    {
        public SceneObject Parent;
        public int Bodies;
        public long Version;
    }

    /// <summary>
    /// Whether bodies on layers that ignore themselves are moved by the world and paired through its grid
    /// (true, the default) or handed to the simulation like every other body. Contacts going on carry over.
    /// </summary>
    public bool UseCrowdGrid
    {
        get => m_useCrowdGrid;
        set
        {
            if (m_useCrowdGrid == value) return;
            m_useCrowdGrid = value;
            RefreshCrowdMembership();
        }
    }

    /// <summary>The side of the crowd grid's cells in world units: one navigation cell unless set.</summary>
    public float CrowdCellSize
    {
        get => m_grid.CellSize;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a cell size must be above 0");
            m_grid.CellSize = value;
            m_gridStale = true;
        }
    }

    /// <summary>The bodies the world moves itself.</summary>
    public int CrowdBodyCount => m_crowdCount;

    internal bool WantsCrowd(PhysicsBody body)
    {
        var layer = body.SceneObject.Layer;
        return m_useCrowdGrid && !LayersCollide(layer, layer);
    }

    internal ref CrowdBody CrowdState(PhysicsBody body) => ref m_crowd[body.m_crowdIndex];

    /// <summary>Moves every body whose layer now says otherwise to the other side, keeping its contacts and speed.</summary>
    private void RefreshCrowdMembership()
    {
        m_scratchBodies.Clear();
        foreach (var body in m_bodies)
            if (body.m_crowd != WantsCrowd(body)) m_scratchBodies.Add(body);
        foreach (var body in m_scratchBodies) Migrate(body);
        m_scratchBodies.Clear();
    }

    internal void RefreshCrowdMembership(PhysicsBody body)
    {
        if (body.m_world == this && body.m_crowd != WantsCrowd(body)) Migrate(body);
    }

    private void Migrate(PhysicsBody body)
    {
        var velocity = body.Velocity;
        RemoveBody(body, keepContacts: true);
        AddBody(body);
        body.Velocity = velocity;
    }

    private void AddCrowdBody(PhysicsBody body, NVector2 position, float depth, float degrees)
    {
        if (m_crowdCount == m_crowd.Length) Array.Resize(ref m_crowd, m_crowd.Length * 2);
        var radians = degrees * PhysicsBody.DegreesToRadians;
        body.m_crowd = true;
        body.m_crowdIndex = m_crowdCount;
        var parent = body.SceneObject.Parent;
        CountCrowdParent(parent, 1);
        m_crowd[m_crowdCount++] = new CrowdBody
        {
            Body = body,
            Object = body.SceneObject,
            Parent = parent,
            ParentVersion = parent?.WorldVersion ?? 0,
            Pose = new PoseSync { ObjectPosition = position, ObjectDegrees = degrees, BodyPosition = position, BodyRadians = radians },
            Position = position,
            Depth = depth,
            Radians = radians,
            Rotation = Complex.FromAngle(radians),
            Velocity = body.BodyType == BodyType.Dynamic ? body.m_velocity : NVector2.Zero,
            InverseMass = 1f / body.Mass,
            Type = body.BodyType,
            SteeringOwner = body.m_steeringOwner,
            SteeringTag = body.m_steeringTag,
            Deferred = !body.SceneObject.IsPoseObserved,
        };
        body.m_velocity = NVector2.Zero;
        if (m_crowd[body.m_crowdIndex].Deferred) body.SceneObject.SetPoseSource(body);
    }

    /// <summary>Applies the body's pending write-back to its object.</summary>
    internal void FlushCrowdPose(PhysicsBody body)
    {
        if (!body.m_crowd || body.m_world != this) return;
        ref var state = ref CrowdState(body);
        if (!state.PendingWrite) return;
        state.PendingWrite = false;
        state.Object.SetLocalPositionFromSource(state.PendingLocal);
    }

    /// <summary>The body's object is observed from now on: its position is written back eagerly at each step.</summary>
    internal void CrowdPoseObserved(PhysicsBody body)
    {
        if (body.m_crowd && body.m_world == this) CrowdState(body).Deferred = false;
    }

    /// <summary>What steers the bodies of the crowd that its owner marked (see <see cref="SteerCrowd"/>).</summary>
    public interface ICrowdSteering
    {
        /// <summary>
        /// The velocity of the body marked with the tag, standing at its object's world position; false
        /// leaves the velocity as it is.
        /// </summary>
        bool Steer(int tag, System.Numerics.Vector3 position, NVector2 velocity, out NVector2 steered);

        /// <summary>
        /// A hint that the body marked with the tag is steered soon: what the steering reads for it may be
        /// fetched now. It changes nothing.
        /// </summary>
        void Prefetch(int tag);
    }

    /// <summary>
    /// Hands every body of the crowd that the owner marked (<see cref="PhysicsBody.SteerBy"/>) to the steering
    /// in one pass over the crowd's own state, as one pass over the bodies reading their objects' positions and
    /// setting their velocities would: the bodies take their objects' poses first, a velocity that is not
    /// finite is not taken, and a body that is not dynamic keeps none. Bodies outside the crowd are left to
    /// the caller.
    /// </summary>
    public void SteerCrowd<T>(object owner, ref T steering) where T : struct, ICrowdSteering
    {
        ArgumentNullException.ThrowIfNull(owner);
        // The bodies take their objects' poses as a step's would, in the same pass.
        SceneObject? parent = null;
        long parentVersion = 0;
        var crowd = m_crowd.AsSpan(0, m_crowdCount);
        for (var i = 0; i < crowd.Length; i++)
        {
            // What the steering keeps by tag lies in the crowd's order only by chance: hinted ahead of the pass.
            if (i + FetchAhead < crowd.Length && crowd[i + FetchAhead].SteeringOwner == owner) steering.Prefetch(crowd[i + FetchAhead].SteeringTag);
            ref var state = ref crowd[i];
            if (state.SteeringOwner != owner) continue;
            if (OwesPose(in state, ref parent, ref parentVersion)) SyncCrowdFromObject(ref state);
            var dynamic = state.Type == BodyType.Dynamic;
            var position = new System.Numerics.Vector3(state.Pose.ObjectPosition, state.Depth);
            if (!steering.Steer(state.SteeringTag, position, dynamic ? state.Velocity : NVector2.Zero, out var velocity)) continue;
            if (dynamic && float.IsFinite(velocity.X) && float.IsFinite(velocity.Y)) state.Velocity = velocity;
        }
    }

    private void SetCrowdIndex(PhysicsBody body, int index)
    {
        body.m_crowdIndex = index;
        foreach (var collider in body.m_colliders)
            if (collider.m_crowdIndex >= 0) m_crowdHot[collider.m_crowdIndex].BodyIndex = index;
    }

    private Span<CrowdCollider> CrowdHot => m_crowdHot.AsSpan(0, m_crowdColliders.Count);

    internal ref CrowdCollider CrowdHotOf(Collider collider) => ref m_crowdHot[collider.m_crowdIndex];

    private void RemoveCrowdBody(PhysicsBody body)
    {
        var index = body.m_crowdIndex;
        if (m_crowd[index].Deferred)
        {
            FlushCrowdPose(body);
            body.SceneObject.SetPoseSource(null);
        }
        CountCrowdParent(m_crowd[index].Parent, -1);
        var last = --m_crowdCount;
        if (index != last)
        {
            m_crowd[index] = m_crowd[last];
            SetCrowdIndex(m_crowd[index].Body, index);
        }
        m_crowd[last] = default;
        body.m_crowd = false;
        body.m_crowdIndex = -1;
    }

    private void BuildCrowdShapes(Collider collider, PhysicsBody body)
    {
        ref var state = ref CrowdState(body);
        var frame = new HostFrame(state.Position, state.Radians);
        if (!collider.ReuseShapes(frame, collider.m_spareShapes, collider.m_crowdShapes))
        {
            collider.m_spareShapes.Clear();
            collider.CreateShapes(frame, collider.m_crowdShapes);
        }
        if (collider.m_crowdShapes.Count == 0) return;
        var single = collider.m_crowdShapes.Count == 1 ? collider.m_crowdShapes[0] as CircleShape : null;
        var index = m_crowdColliders.Count;
        if (index == m_crowdHot.Length) Array.Resize(ref m_crowdHot, index * 2);
        m_crowdHot[index] = new CrowdCollider
        {
            Collider = collider,
            BodyIndex = body.m_crowdIndex,
            Id = collider.m_id,
            Generation = collider.m_contact.Generation,
            Layer = collider.SceneObject.Layer,
            IsTrigger = collider.IsTrigger,
            LocalCenter = single?.Position ?? default,
            Radius = single?.Radius ?? -1f,
            GridCell = -1,
        };
        collider.m_crowdIndex = index;
        m_crowdColliders.Add(collider);
        MarkOffGrid(collider);
    }

    private void RemoveFromCrowd(Collider collider)
    {
        // Kept for the collider's return: shapes of the crowd belong to no simulated body.
        if (collider.m_crowdShapes.Count > 0)
        {
            collider.m_spareShapes.Clear();
            collider.m_spareShapes.AddRange(collider.m_crowdShapes);
        }
        collider.m_crowdShapes.Clear();
        var index = collider.m_crowdIndex;
        if (index < 0) return;
        m_grid.Remove(CrowdHot, index);
        var lastIndex = m_crowdColliders.Count - 1;
        var last = m_crowdColliders[lastIndex];
        if (last != collider)
        {
            m_crowdHot[index] = m_crowdHot[lastIndex];
            m_grid.Moved(in m_crowdHot[index], index);
        }
        m_crowdColliders[index] = last;
        last.m_crowdIndex = index;
        m_crowdColliders.RemoveAt(lastIndex);
        m_crowdHot[lastIndex] = default;
        collider.m_crowdIndex = -1;
    }

    private void MarkOffGrid(Collider collider)
    {
        if (collider.m_offGrid) return;
        collider.m_offGrid = true;
        m_offGrid.Add(collider);
    }

    private void MarkOffGrid(PhysicsBody body)
    {
        foreach (var collider in body.m_colliders)
            if (collider.m_crowdIndex >= 0) MarkOffGrid(collider);
    }

    /// <summary>A crowd body's object was moved (not by the world): looked at by the next query or step.</summary>
    internal void NoteCrowdMoved(PhysicsBody body)
    {
        // Marked even when listed already: the body may have left the crowd and come back since it was listed.
        CrowdState(body).Moved = true;
        if (body.m_movedNoted) return;
        body.m_movedNoted = true;
        m_movedCrowd.Add(body);
    }

    private void SyncCrowdFromObject(PhysicsBody body) => SyncCrowdFromObject(ref CrowdState(body));

    private void SyncCrowdFromObject(ref CrowdBody state)
    {
        var obj = state.Object;
        var p = obj.Position;
        var degrees = obj.Rotation;
        state.Moved = false;
        var parent = obj.Parent;
        if (parent != state.Parent)
        {
            CountCrowdParent(state.Parent, -1);
            CountCrowdParent(parent, 1);
            state.Parent = parent;
        }
        state.ParentVersion = parent?.WorldVersion ?? 0;
        ref var pose = ref state.Pose;
        state.Depth = p.Z;
        if (p.X == pose.ObjectPosition.X && p.Y == pose.ObjectPosition.Y && degrees == pose.ObjectDegrees) return;
        state.Position = new NVector2(p.X, p.Y);
        if (degrees != pose.ObjectDegrees)
        {
            state.Radians = degrees * PhysicsBody.DegreesToRadians;
            state.Rotation = Complex.FromAngle(state.Radians);
        }
        pose.ObjectPosition = state.Position;
        pose.ObjectDegrees = degrees;
        pose.BodyPosition = state.Position;
        pose.BodyRadians = state.Radians;
        MarkOffGrid(state.Body);
    }

    /// <summary>
    /// Whether a body must take its object's pose: its object was moved, or its parent's world version changed.
    /// The caller caches the last parent and its version, so a run of bodies under one parent reads it once.
    /// </summary>
    private static bool OwesPose(in CrowdBody state, ref SceneObject? parent, ref long parentVersion)
    {
        if (state.Parent != parent && state.Parent != null)
        {
            parent = state.Parent;
            parentVersion = parent.WorldVersion;
        }
        return state.Moved || (state.Parent != null && parentVersion != state.ParentVersion);
    }

    /// <summary>
    /// The crowd's bodies take their objects' poses: at a step every body whose object was moved or whose
    /// parent's pose changed (the parents are few and shared, the objects many), between steps only those whose
    /// objects were moved.
    /// </summary>
    private void SyncCrowd(bool all)
    {
        if (all && !CrowdParentsMoved())
        {
            // No parent moved since a step last looked at every body: only the bodies whose objects were moved owe a pose.
            foreach (var body in m_movedCrowd)
                if (body.m_crowd && body.m_world == this && CrowdState(body).Moved) SyncCrowdFromObject(body);
        }
        else if (all)
        {
            // The crowd mostly shares a parent or two: a parent's world version is read once for a run of bodies
            // under it. Taking poses moves no object, so a version read in this pass stays valid.
            SceneObject? parent = null;
            long parentVersion = 0;
            var crowd = m_crowd.AsSpan(0, m_crowdCount);
            for (var i = 0; i < crowd.Length; i++)
            {
                ref var state = ref crowd[i];
                if (OwesPose(in state, ref parent, ref parentVersion)) SyncCrowdFromObject(ref state);
            }
            NoteCrowdParents();
        }
        else
            foreach (var body in m_movedCrowd)
                if (body.m_crowd && body.m_world == this) SyncCrowdFromObject(body);
        foreach (var body in m_movedCrowd) body.m_movedNoted = false;
        m_movedCrowd.Clear();
    }

    /// <summary>
    /// One body more or fewer under the parent. A parent comes with its world version now: a body that saw it
    /// took the same, and a later move makes the next step look at every body.
    /// </summary>
    private void CountCrowdParent(SceneObject? parent, int bodies)
    {
        if (parent == null) return;
        var parents = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_crowdParents);
        for (var i = 0; i < parents.Length; i++)
        {
            if (parents[i].Parent != parent) continue;
            parents[i].Bodies += bodies;
            if (parents[i].Bodies > 0) return;
            parents[i] = parents[^1];
            m_crowdParents.RemoveAt(parents.Length - 1);
            return;
        }
        if (bodies > 0) m_crowdParents.Add(new CrowdParent { Parent = parent, Bodies = bodies, Version = parent.WorldVersion });
    }

    /// <summary>Whether a parent of the crowd's bodies moved since a step last looked at all of them.</summary>
    private bool CrowdParentsMoved()
    {
        foreach (var parent in m_crowdParents)
            if (parent.Parent.WorldVersion != parent.Version) return true;
        return false;
    }

    /// <summary>Every body has just taken its parent's pose: the parents' versions as they stand now.</summary>
    private void NoteCrowdParents()
    {
        var parents = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_crowdParents);
        for (var i = 0; i < parents.Length; i++) parents[i].Version = parents[i].Parent.WorldVersion;
    }

    /// <summary>
    /// The crowd's arrays put in the order of the grid's cells once the grid's last sort found them far from
    /// it: the sort then writes its entries nearly in sequence instead of all over them, and a body and its
    /// colliders sit at about the same places in their arrays. Each body goes where the first of its colliders
    /// is listed, bodies with no collider listed after them in their order before, and the colliders follow
    /// their bodies. Both orders come from counting, in passes over the arrays alone; a body or collider
    /// object is reached only when its place changed.
    /// </summary>
    private void KeepCrowdInOrder()
    {
        if (!m_grid.Scattered(m_crowdColliders.Count)) return;
        m_grid.Reordered();
        var count = m_crowdCount;
        var colliderCount = m_crowdColliders.Count;
        var slots = m_grid.SlotCount;
        var most = Math.Max(Math.Max(count, colliderCount), slots) + 1;
        if (m_crowdKeys.Length < most) m_crowdKeys = new int[most * 2];
        if (m_crowdBySlot.Length < most) m_crowdBySlot = new int[most * 2];
        if (m_crowdSources.Length < most) m_crowdSources = new int[most * 2];
        if (m_crowdPlaces.Length < most) m_crowdPlaces = new int[most * 2];
        var hot = CrowdHot;

        // Bodies by the least slot of their listed colliders; slots are distinct, so a slot names one body.
        var firstSlot = m_crowdKeys.AsSpan(0, count);
        firstSlot.Fill(int.MaxValue);
        for (var i = 0; i < colliderCount; i++)
        {
            // A collider taken out of its cell keeps its old slot until the next sort: only listed ones count.
            var slot = hot[i].GridSlot;
            if (hot[i].GridCell >= 0 && slot >= 0 && slot < slots && slot < firstSlot[hot[i].BodyIndex]) firstSlot[hot[i].BodyIndex] = slot;
        }
        var bySlot = m_crowdBySlot.AsSpan(0, slots);
        bySlot.Fill(-1);
        for (var b = 0; b < count; b++)
            if (firstSlot[b] != int.MaxValue) bySlot[firstSlot[b]] = b;
        var sources = m_crowdSources.AsSpan(0, count);
        var placed = 0;
        foreach (var b in bySlot)
            if (b >= 0) sources[placed++] = b;
        for (var b = 0; b < count; b++)
            if (firstSlot[b] == int.MaxValue) sources[placed++] = b;
        var crowd = m_crowd.AsSpan(0, count);
        Permute(crowd, sources, ref m_crowdScratch, m_crowd.Length);
        var places = m_crowdPlaces.AsSpan(0, count);
        for (var i = 0; i < count; i++)
        {
            if (i + FetchAhead < count && sources[i + FetchAhead] != i + FetchAhead) MemoryHint.Prefetch(crowd[i + FetchAhead].Body);
            var was = sources[i];
            places[was] = i;
            if (was != i) crowd[i].Body.m_crowdIndex = i;
        }

        // Colliders by their bodies' new places, those of one body in their order before.
        var starts = m_crowdBySlot.AsSpan(0, count + 1);
        starts.Clear();
        for (var i = 0; i < colliderCount; i++)
        {
            var body = places[hot[i].BodyIndex];
            hot[i].BodyIndex = body;
            starts[body + 1]++;
        }
        for (var b = 1; b <= count; b++) starts[b] += starts[b - 1];
        sources = m_crowdSources.AsSpan(0, colliderCount);
        for (var i = 0; i < colliderCount; i++) sources[starts[hot[i].BodyIndex]++] = i;
        Permute(hot, sources, ref m_crowdHotScratch, m_crowdHot.Length);
        var colliders = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_crowdColliders);
        for (var i = 0; i < colliderCount; i++)
        {
            if (i + FetchAhead < colliderCount && sources[i + FetchAhead] != i + FetchAhead) MemoryHint.Prefetch(hot[i + FetchAhead].Collider);
            if (sources[i] == i) continue;
            var collider = hot[i].Collider;
            colliders[i] = collider;
            collider.m_crowdIndex = i;
            m_grid.Moved(in hot[i], i);
        }
    }

    /// <summary>The items put in a new order, each taken from its place before as given by the sources; each is moved once.</summary>
    private static void Permute<T>(Span<T> items, ReadOnlySpan<int> sources, ref T[] scratch, int capacity)
    {
        if (scratch.Length < items.Length) scratch = new T[capacity];
        var copy = scratch.AsSpan(0, items.Length);
        items.CopyTo(copy);
        for (var i = 0; i < items.Length; i++) items[i] = copy[sources[i]];
        // The copies would keep objects that leave the crowd alive.
        copy.Clear();
    }

    /// <summary>The integration of the simulation, for bodies that meet nothing: speed from the step's forces, then position.</summary>
    private void MoveCrowd(float seconds)
    {
        var maxTranslation = nkast.Aether.Physics2D.Settings.MaxTranslation;
        var crowd = m_crowd.AsSpan(0, m_crowdCount);
        for (var i = 0; i < crowd.Length; i++)
        {
            ref var body = ref crowd[i];
            if (body.Type != BodyType.Dynamic)
            {
                body.Force = NVector2.Zero;
                continue;
            }
            var v = body.Velocity + seconds * (body.InverseMass * body.Force);
            body.Force = NVector2.Zero;
            var translation = seconds * v;
            if (translation.LengthSquared() > maxTranslation * maxTranslation) v *= maxTranslation / translation.Length();
            body.Velocity = v;
            body.Position += seconds * v;
        }
    }

    /// <summary>
    /// Write-back of the crowd's positions to their objects. For an object nothing observes eagerly the write is
    /// deferred: the local position is computed from the parent here, as an eager write would, and applied
    /// lazily on the object's next pose access, so the pass dereferences only the observed objects. The pose
    /// sources' stamp is bumped before and after the pass, invalidating every deferred object's cached pose.
    /// </summary>
    private void WriteBackCrowd()
    {
        SceneObject.InvalidatePoseSources(m_sequences);
        var crowd = m_crowd.AsSpan(0, m_crowdCount);
        // The crowd mostly shares a parent or two: whether a position put under a parent reads back as itself
        // is judged once for a run of bodies under it.
        SceneObject? parent = null;
        var exact = true;
        for (var i = 0; i < crowd.Length; i++)
        {
            // Objects written eagerly are scattered in the heap: prefetch the one FetchAhead bodies ahead. The null
            // test is separate: inside the call it would load the object being prefetched and stall on it.
            if (i + FetchAhead < crowd.Length && !crowd[i + FetchAhead].Deferred && crowd[i + FetchAhead].Object is { } ahead)
            {
                MemoryHint.Prefetch(ahead);
                ahead.PrefetchPose();
            }
            ref var body = ref crowd[i];
            ref var pose = ref body.Pose;
            if (body.Position.X == pose.BodyPosition.X && body.Position.Y == pose.BodyPosition.Y) continue;
            if (body.Parent != parent)
            {
                parent = body.Parent;
                exact = PlacesExactly(parent);
            }
            if (body.Deferred) DeferCrowdWriteBack(ref body, parent, exact);
            else PutCrowdObject(ref body, exact);
            // A body that is the parent of others moved: the next run under it is judged anew.
            if (body.Object == parent) exact = false;
        }
        SceneObject.InvalidatePoseSources(m_sequences);
    }

    /// <summary>
    /// A deferred write-back that does not touch the object: the local position an eager write under the
    /// body's last known parent would give, and the world position that reads back from it.
    /// </summary>
    private static void DeferCrowdWriteBack(ref CrowdBody body, SceneObject? parent, bool exact)
    {
        var world = new System.Numerics.Vector3(body.Position, body.Depth);
        var local = parent == null ? world : parent.InverseTransformPoint(world);
        body.PendingLocal = local;
        body.PendingWrite = true;
        ref var pose = ref body.Pose;
        if (exact || parent == null) pose.ObjectPosition = body.Position;
        else
        {
            var now = parent.TransformPoint(local);
            pose.ObjectPosition = new NVector2(now.X, now.Y);
        }
        pose.BodyPosition = body.Position;
    }

    /// <summary>
    /// Whether a world position put on a child of the object reads back as the same x and y: true at the root
    /// and under parents that neither move, turn nor scale the plane.
    /// </summary>
    private static bool PlacesExactly(SceneObject? parent)
    {
        for (var o = parent; o != null; o = o.Parent)
        {
            var p = o.LocalPosition;
            var s = o.LocalScale;
            if (p.X != 0 || p.Y != 0 || o.LocalRotation != 0 || s.X != 1 || s.Y != 1) return false;
        }
        return true;
    }

    /// <param name="exact">The position reads back as put, so the object need not be asked for it.</param>
    private static void PutCrowdObject(ref CrowdBody body, bool exact = false)
    {
        // An eager write supersedes any pending deferred one.
        body.PendingWrite = false;
        var obj = body.Object;
        obj.PutPositionFromPhysics(new System.Numerics.Vector3(body.Position, body.Depth));
        ref var pose = ref body.Pose;
        if (exact) pose.ObjectPosition = body.Position;
        else
        {
            var now = obj.Position;
            pose.ObjectPosition = new NVector2(now.X, now.Y);
        }
        pose.BodyPosition = body.Position;
    }

    /// <summary>
    /// Every crowd collider's pose and box as the bodies stand now, and the grid brought up to them. A collider
    /// whose body stands as when it was last placed keeps its entry: placing it again would give the same.
    /// </summary>
    private void RefreshGrid()
    {
        foreach (var collider in m_offGrid) collider.m_offGrid = false;
        m_offGrid.Clear();
        var rebuild = m_gridStale || m_grid.WantsBuild(m_crowdColliders.Count);
        m_gridStale = false;
        var layers = 0;
        var placed = false;
        var hot = CrowdHot;
        // The cells for a sort are read off the boxes while they are at hand, so the sort reads each collider once.
        var cells = m_grid.CellsToSort(hot.Length);
        for (var i = 0; i < hot.Length; i++)
        {
            ref var collider = ref hot[i];
            layers |= 1 << collider.Layer;
            if (PlaceCrowdCollider(ref collider)) placed = true;
            cells[i] = m_grid.CellOf(in collider.Box);
        }
        m_crowdLayers = layers;
        if (rebuild || ((placed || m_grid.Unsorted) && !m_grid.SortByCells(hot))) m_grid.Build(hot);
    }

    /// <summary>The collider's pose and box from its body; false when they are as last placed.</summary>
    private bool PlaceCrowdCollider(ref CrowdCollider collider)
    {
        ref var state = ref m_crowd[collider.BodyIndex];
        var isStatic = state.Type == BodyType.Static;
        if (collider.Placed && collider.Static == isStatic && collider.PlacedPosition == state.Position &&
            collider.PlacedRotation.R == state.Rotation.R && collider.PlacedRotation.i == state.Rotation.i)
            return false;
        collider.Placed = true;
        collider.PlacedPosition = state.Position;
        collider.PlacedRotation = state.Rotation;
        ref var xf = ref collider.Transform;
        xf.p = new AVector2(state.Position.X, state.Position.Y);
        xf.q = state.Rotation;
        collider.Static = isStatic;
        var radius = collider.Radius;
        if (radius >= 0)
        {
            // One circle: its box needs no call into the shape.
            var center = ShapeOverlap.ToWorld(collider.LocalCenter, xf);
            collider.Center = center;
            collider.Box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
            return true;
        }
        var shapes = collider.Collider.m_crowdShapes;
        shapes[0].ComputeAABB(out collider.Box, ref xf, 0);
        for (var s = 1; s < shapes.Count; s++)
        {
            shapes[s].ComputeAABB(out var box, ref xf, 0);
            collider.Box.Combine(ref box);
        }
        return true;
    }

    /// <summary>The grid made fit for use: the colliders off it placed where they stand, or all built anew when the grid is out of date.</summary>
    private void PrepareGrid()
    {
        if (m_gridStale || m_grid.WantsBuild(m_crowdColliders.Count))
        {
            RefreshGrid();
            return;
        }
        var lost = false;
        foreach (var collider in m_offGrid)
        {
            collider.m_offGrid = false;
            var index = collider.m_crowdIndex;
            if (index < 0) continue;
            ref var hot = ref m_crowdHot[index];
            PlaceCrowdCollider(ref hot);
            m_crowdLayers |= 1 << hot.Layer;
            if (!m_grid.Place(CrowdHot, index)) lost = true;
        }
        m_offGrid.Clear();
        if (lost || (m_grid.WantsSort(m_crowdColliders.Count) && !m_grid.Sort(CrowdHot))) m_grid.Build(CrowdHot);
    }

    /// <summary>The crowd colliders whose boxes meet the box, from the grid's cells.</summary>
    private List<Collider> Candidates(in AABB box)
    {
        m_candidates.Clear();
        if (m_grid.Cells(box, out var x0, out var y0, out var x1, out var y1))
        {
            for (var y = y0; y <= y1; y++) AddCandidates(box, m_grid.Row(y, x0, x1));
            AddCandidates(box, m_grid.Loose);
        }
        return m_candidates;
    }

    private void AddCandidates(AABB query, Span<CrowdGrid.Entry> entries)
    {
        for (var i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            if (AABB.TestOverlap(ref query, ref entry.Box) && entry.Index >= 0) m_candidates.Add(entry.Collider!);
        }
    }

    /// <summary>
    /// The simulation's colliders against the crowd, and the crowd against crowd layers that meet: the solid
    /// pairs (before the step) or the pairs with a trigger (after it).
    /// </summary>
    private void FindCrowdContacts(bool solids)
    {
        if (m_crowdColliders.Count == 0) return;
        PrepareGrid();
        if (!solids)
            for (var i = 0; i < m_triggers.Count; i++) PairWithCrowd(m_triggers[i], solids);
        for (var i = 0; i < m_solids.Count; i++) PairWithCrowd(m_solids[i], solids);
        if (!CrowdLayersMeet()) return;
        for (var i = 0; i < m_crowdColliders.Count; i++)
            if ((m_layerMasks[m_crowdHot[i].Layer] & m_crowdLayers) != 0) PairCrowdWithCrowd(m_crowdColliders[i], solids);
    }

    /// <summary>Whether a layer of the crowd collides with one of the crowd's layers (they usually all ignore each other).</summary>
    private bool CrowdLayersMeet()
    {
        for (int layers = m_crowdLayers, layer = 0; layers != 0; layers >>= 1, layer++)
            if ((layers & 1) != 0 && (m_layerMasks[layer] & m_crowdLayers) != 0) return true;
        return false;
    }

    private void PairWithCrowd(Collider collider, bool solids)
    {
        var layer = collider.SceneObject.Layer;
        if ((m_layerMasks[layer] & m_crowdLayers) == 0 || collider.m_fixtures.Count == 0) return;
        var host = collider.m_host!;
        host.GetTransform(out var xf);
        // From the shapes as the body stands now: the simulation's own boxes of a moved body can lag a step.
        collider.m_fixtures[0].Shape.ComputeAABB(out var box, ref xf, 0);
        for (var f = 1; f < collider.m_fixtures.Count; f++)
        {
            collider.m_fixtures[f].Shape.ComputeAABB(out var more, ref xf, 0);
            box.Combine(ref more);
        }
        var hostType = host.BodyType;
        if (collider.IsTrigger && !solids)
        {
            PairTriggerWithCrowd(collider, layer, xf, box, hostType);
            return;
        }
        foreach (var crowd in Candidates(box))
        {
            var trigger = collider.IsTrigger || crowd.IsTrigger;
            if (trigger && solids) continue;
            if (!LayersCollide(layer, crowd.SceneObject.Layer)) continue;
            ref var state = ref CrowdState(crowd.m_attachedBody!);
            if (!trigger && !solids)
            {
                // Moved deep into a solid that does not move: stopped where it met it, as the
                // simulation's continuous collision stops its own bodies, and the contact begins now.
                if (hostType == ABodyType.Dynamic || state.Type != BodyType.Dynamic || !SweptInto(collider, xf, crowd)) continue;
                Touch(collider, crowd, false);
                PushOut(ref state, crowd, collider, xf);
                continue;
            }
            var skip = trigger
                ? state.Type == BodyType.Static && hostType == ABodyType.Static
                : state.Type != BodyType.Dynamic && hostType != ABodyType.Dynamic;
            if (skip || !(trigger ? Overlaps(collider, xf, crowd) : Touches(collider, xf, crowd))) continue;
            Touch(collider, crowd, trigger);
            if (!trigger && state.Type == BodyType.Dynamic) PushOut(ref state, crowd, collider, xf);
        }
    }

    /// <summary>
    /// A trigger against the crowd. Its shapes are put in world space once, and a crowd collider of one circle
    /// is tested from its grid entry, so the collider is reached only when the two meet. Pairing reports
    /// nothing to the components, so the grid's cells are walked in place.
    /// </summary>
    private void PairTriggerWithCrowd(Collider trigger, int layer, in Transform xf, AABB box, ABodyType hostType)
    {
        if (!m_grid.Cells(box, out var x0, out var y0, out var x1, out var y1)) return;
        PrepareTriggerParts(trigger, xf);
        var hostStatic = hostType == ABodyType.Static;
        for (var y = y0; y <= y1; y++) PairTriggerWithEntries(trigger, layer, xf, box, hostStatic, m_grid.Row(y, x0, x1));
        PairTriggerWithEntries(trigger, layer, xf, box, hostStatic, m_grid.Loose);
    }

    private void PairTriggerWithEntries(Collider trigger, int layer, in Transform xf, AABB box, bool hostStatic, Span<CrowdGrid.Entry> entries)
    {
        var id = trigger.m_id;
        for (var i = 0; i < entries.Length; i++)
        {
            // The contact an entry names for this trigger lies anywhere among the states: fetched ahead of the scan.
            if (i + FetchAhead < entries.Length)
            {
                ref readonly var hints = ref entries[i + FetchAhead].Hints;
                var hinted = hints.TriggerA == id ? hints.SlotA : hints.TriggerB == id ? hints.SlotB : -1;
                if ((uint)hinted < (uint)m_states.Length) MemoryHint.Prefetch(ref m_states[hinted]);
            }
            ref var entry = ref entries[i];
            if (!AABB.TestOverlap(ref box, ref entry.Box) || entry.Index < 0 || !LayersCollide(layer, entry.Layer)) continue;
            if (!(entry.Radius >= 0 ? TriggerPartsMeet(entry.Center, entry.Radius) : Overlaps(trigger, xf, entry.Collider!))) continue;
            // A pair reports only when one side moves. Every crowd collider was placed just before the
            // triggers are paired, so its entry knows its body's type.
            if (hostStatic && entry.Static) continue;
            TouchFromGrid(trigger, ref entry);
        }
    }

    /// <summary>
    /// A trigger's pair with a crowd collider whose contact goes on is judged from the collider's grid entry,
    /// which holds what the judging needs, so the pairing reaches no collider of the crowd. Anything else is
    /// left to <see cref="Touch"/>.
    /// </summary>
    private void TouchFromGrid(Collider trigger, ref CrowdGrid.Entry entry)
    {
        // Two triggers order by id, as Touch orders them; otherwise the trigger is the first side.
        var crowdFirst = entry.IsTrigger && entry.Id < trigger.m_id;
        var key = crowdFirst ? ((long)entry.Id << 32) | (uint)trigger.m_id : ((long)trigger.m_id << 32) | (uint)entry.Id;
        var firstGeneration = crowdFirst ? entry.Generation : trigger.m_contact.Generation;
        var secondGeneration = crowdFirst ? trigger.m_contact.Generation : entry.Generation;
        // The contact the entry kept for this trigger, else the one the index holds. A kept place still holds
        // it while the place's key is the pair's and the trigger has not left since: the entry's own generation
        // is the one its hint was kept with, and a record made anew for the pair since then at the same place
        // was made with the generations of now.
        var slot = entry.Hints.SlotOf(trigger.m_id, trigger.m_contact.Generation);
        if (slot >= 0 && m_states[slot].Key == key)
        {
            m_states[slot].LastSeen = m_stepStamp;
            return;
        }
        if (m_contactIndex.TryGetValue(key, out slot))
        {
            ref var record = ref m_records[slot];
            if (record.IsTrigger && record.FirstGeneration == firstGeneration && record.SecondGeneration == secondGeneration)
            {
                m_states[slot].LastSeen = m_stepStamp;
                NoteHint(ref entry, trigger, slot);
                return;
            }
        }
        Touch(trigger, entry.Collider!, true);
        NoteHint(ref entry, trigger, entry.Collider!.m_lastContact);
    }

    /// <summary>The hint kept by the entry and by its collider, which hands it to its entries after each sort.</summary>
    private void NoteHint(ref CrowdGrid.Entry entry, Collider trigger, int slot)
    {
        entry.Hints.Note(trigger.m_id, trigger.m_contact.Generation, slot);
        m_crowdHot[entry.Index].Hints = entry.Hints;
    }

    /// <summary>The trigger's shapes in world space, one part a shape: a circle, or a convex polygon's corners.</summary>
    private void PrepareTriggerParts(Collider trigger, in Transform xf)
    {
        var fixtures = trigger.m_fixtures;
        if (m_triggerParts.Length < fixtures.Count) m_triggerParts = new TriggerPart[Math.Max(fixtures.Count, 2 * m_triggerParts.Length)];
        var needed = fixtures.Count * ShapeOverlap.MaxVertices;
        if (m_triggerVertices.Length < needed) m_triggerVertices = new NVector2[Math.Max(needed, 2 * m_triggerVertices.Length)];
        m_triggerPartCount = fixtures.Count;
        var start = 0;
        for (var f = 0; f < fixtures.Count; f++)
        {
            ref var part = ref m_triggerParts[f];
            part = new TriggerPart { Start = start, Radius = -1f };
            switch (fixtures[f].Shape)
            {
                case CircleShape circle:
                    part.Center = ShapeOverlap.ToWorld(circle.Position, xf);
                    part.Radius = circle.Radius;
                    break;
                case PolygonShape polygon:
                    part.Count = ShapeOverlap.WorldVertices(polygon, xf, m_triggerVertices.AsSpan(start, ShapeOverlap.MaxVertices));
                    start += part.Count;
                    break;
            }
        }
    }

    /// <summary>Whether one of the prepared trigger's shapes overlaps the circle.</summary>
    private bool TriggerPartsMeet(NVector2 center, float radius)
    {
        for (var p = 0; p < m_triggerPartCount; p++)
        {
            ref readonly var part = ref m_triggerParts[p];
            var meet = part.Radius >= 0
                ? ShapeOverlap.CircleCircle(part.Center, part.Radius, center, radius)
                : ShapeOverlap.PolygonCircle(m_triggerVertices.AsSpan(part.Start, part.Count), center, radius);
            if (meet) return true;
        }
        return false;
    }

    /// <summary>One shape of a trigger in world space: a circle (radius 0 or more) or the corners of a polygon.</summary>
    private struct TriggerPart
    {
        public int Start;
        public int Count;
        public NVector2 Center;
        public float Radius;
    }

    private void PairCrowdWithCrowd(Collider collider, bool solids)
    {
        var layer = collider.SceneObject.Layer;
        var body = collider.m_attachedBody!;
        var type = CrowdState(body).Type;
        foreach (var other in Candidates(CrowdHotOf(collider).Box))
        {
            // Each pair once, from its older collider.
            if (other.m_id <= collider.m_id || other.m_attachedBody == body) continue;
            if (!LayersCollide(layer, other.SceneObject.Layer)) continue;
            var trigger = collider.IsTrigger || other.IsTrigger;
            if (trigger == solids) continue;
            var otherType = CrowdState(other.m_attachedBody!).Type;
            var skip = trigger
                ? type == BodyType.Static && otherType == BodyType.Static
                : type != BodyType.Dynamic && otherType != BodyType.Dynamic;
            if (skip || !CrowdShapesOverlap(collider, other)) continue;
            Touch(collider, other, trigger);
        }
    }

    private bool Overlaps(Collider collider, in Transform xf, Collider crowd)
    {
        ref readonly var crowdXf = ref CrowdHotOf(crowd).Transform;
        foreach (var fixture in collider.m_fixtures)
            foreach (var shape in crowd.m_crowdShapes)
                if (ShapeOverlap.Overlap(fixture.Shape, xf, shape, crowdXf)) return true;
        return false;
    }

    /// <summary>
    /// A solid contact as the simulation counts one: polygons carry a thin skin, so a round shape touches them
    /// a little before it reaches into them.
    /// </summary>
    private bool Touches(Collider solid, in Transform xf, Collider crowd)
    {
        ref readonly var crowdXf = ref CrowdHotOf(crowd).Transform;
        foreach (var fixture in solid.m_fixtures)
            foreach (var shape in crowd.m_crowdShapes)
            {
                var touching = shape is CircleShape circle
                    ? ShapeOverlap.CirclePenetration(fixture.Shape, xf, ShapeOverlap.ToWorld(circle.Position, crowdXf), circle.Radius + Skin(fixture.Shape), out _, out _)
                    : ShapeOverlap.Overlap(fixture.Shape, xf, shape, crowdXf);
                if (touching) return true;
            }
        return false;
    }

    private bool SweptInto(Collider solid, in Transform xf, Collider crowd)
    {
        ref readonly var crowdXf = ref CrowdHotOf(crowd).Transform;
        var margin = 3.25f * nkast.Aether.Physics2D.Settings.LinearSlop;
        foreach (var fixture in solid.m_fixtures)
            foreach (var shape in crowd.m_crowdShapes)
                if (shape is CircleShape circle &&
                    ShapeOverlap.CirclePenetration(fixture.Shape, xf, ShapeOverlap.ToWorld(circle.Position, crowdXf), circle.Radius + Skin(fixture.Shape) - margin, out _, out _))
                    return true;
        return false;
    }

    private static float Skin(Shape shape) => shape is PolygonShape ? shape.Radius : 0f;

    private bool CrowdShapesOverlap(Collider a, Collider b)
    {
        ref readonly var aXf = ref CrowdHotOf(a).Transform;
        ref readonly var bXf = ref CrowdHotOf(b).Transform;
        foreach (var shape in a.m_crowdShapes)
            foreach (var other in b.m_crowdShapes)
                if (ShapeOverlap.Overlap(shape, aXf, other, bXf)) return true;
        return false;
    }

    /// <summary>Round crowd shapes are pushed out of the solid's shapes; the speed into them is taken away.</summary>
    private void PushOut(ref CrowdBody body, Collider crowd, Collider solid, in Transform xf)
    {
        var moved = false;
        ref var crowdXf = ref CrowdHotOf(crowd).Transform;
        foreach (var shape in crowd.m_crowdShapes)
        {
            if (shape is not CircleShape circle) continue;
            foreach (var fixture in solid.m_fixtures)
            {
                var center = ShapeOverlap.ToWorld(circle.Position, crowdXf);
                if (!ShapeOverlap.CirclePenetration(fixture.Shape, xf, center, circle.Radius + Skin(fixture.Shape), out var normal, out var depth)) continue;
                if (depth > CrowdSlop)
                {
                    body.Position += normal * (depth - CrowdSlop);
                    crowdXf.p = new AVector2(body.Position.X, body.Position.Y);
                    moved = true;
                }
                var into = NVector2.Dot(body.Velocity, normal);
                if (into >= 0) continue;
                // Stopped against the face, and slowed along it by the simulation's friction of that stop.
                var along = body.Velocity - normal * into;
                var speed = along.Length();
                var slowed = MathF.Min(speed, CrowdFriction * -into);
                body.Velocity = speed > 0 ? along * ((speed - slowed) / speed) : along;
            }
        }
        if (!moved) return;
        m_writingBack = true;
        try { PutCrowdObject(ref body); }
        finally { m_writingBack = false; }
        MarkOffGrid(crowd);
    }

    // ---- queries ----

    private void FindCrowdOverlaps(in AABB box)
    {
        if (m_crowdColliders.Count == 0) return;
        PrepareGrid();
        foreach (var collider in Candidates(box))
        {
            if (!Accepts(collider, m_overlapMask, m_overlapTriggers)) continue;
            ref readonly var xf = ref CrowdHotOf(collider).Transform;
            foreach (var shape in collider.m_crowdShapes)
            {
                var hit = m_overlapShape == null
                    ? ShapeOverlap.Contains(shape, xf, m_overlapPoint)
                    : ShapeOverlap.Overlap(m_overlapShape, m_overlapTransform, shape, xf);
                if (!hit) continue;
                m_overlapFound.Add(collider);
                break;
            }
        }
    }

    private void FindCrowdHits(NVector2 from, NVector2 to)
    {
        if (m_crowdColliders.Count == 0) return;
        PrepareGrid();
        var box = new AABB(new AVector2(MathF.Min(from.X, to.X), MathF.Min(from.Y, to.Y)), new AVector2(MathF.Max(from.X, to.X), MathF.Max(from.Y, to.Y)));
        var input = new RayCastInput { Point1 = ToAether(from), Point2 = ToAether(to), MaxFraction = 1f };
        foreach (var collider in Candidates(box))
        {
            if (!Accepts(collider, m_overlapMask, m_overlapTriggers)) continue;
            ref var xf = ref CrowdHotOf(collider).Transform;
            foreach (var shape in collider.m_crowdShapes)
            {
                if (!shape.RayCast(out var output, ref input, ref xf, 0)) continue;
                var point = from + (to - from) * output.Fraction;
                AddRayHit(collider, new AVector2(point.X, point.Y), output.Normal, output.Fraction);
            }
        }
    }
}
