using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Fairvane.Engine.Physics;

/// <summary>
/// The 2D physics of one runtime, in the x-y plane without gravity. Each physics step (after the components'
/// physics-step updates) it: takes the pose of every object that was moved, steps the simulation by the fixed
/// step, gives the objects their bodies' new poses, then reports contacts to the components.
///
/// Contacts are reported in the order they began (those that began in the same step by the older collider
/// first); each gets one callback per step: enter on its first step, stay on each later step, exit on the
/// step it ended. Within a contact the trigger's side hears first (both triggers, or a solid contact: the
/// older collider's side). A pair reports only when at least one side moves with a dynamic or kinematic body
/// and their layers collide; a trigger reports against solid colliders and other triggers alike, and solid
/// contacts (a collision) need a dynamic body on one side. Disabling, deactivating or destroying a collider
/// (or its body) ends its contacts silently; if it comes back still overlapping, that is a new enter.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const string LogTag = "physics";
    /// <summary>Runs at this order of the physics-step phase, after the components' physics-step updates.</summary>
    public const int HookOrder = 0;

    private readonly World m_world = new(AVector2.Zero);
    private readonly List<PhysicsBody> m_bodies = [];
    /// <summary>The bodies handed to the simulation, in their order among all bodies (the crowd is moved apart).</summary>
    private readonly List<PhysicsBody> m_simBodies = [];
    private bool m_simOrderStale;
    /// <summary>Bodies given a place to move to since the last step.</summary>
    private readonly List<PhysicsBody> m_moveTargets = [];
    private static readonly Comparison<PhysicsBody> s_bodyOrder = static (a, b) => a.m_index.CompareTo(b.m_index);
    private readonly List<Collider> m_colliders = [];
    private readonly List<Collider> m_staticHosts = [];
    private readonly List<Collider> m_triggers = [];
    private readonly List<Collider> m_dirty = [];
    private readonly List<Collider> m_scratchColliders = [];
    private readonly List<Shape> m_scratchShapes = [];
    private readonly int[] m_layerMasks = new int[PhysicsLayers.Count];
    internal bool m_writingBack;
    // The runtime's numbers: its structure version, pose stamp and contact generations.
    private readonly Sequences m_sequences;

    private PhysicsWorld(EngineRuntime runtime)
    {
        m_sequences = runtime.Sequences;
        Array.Fill(m_layerMasks, -1);
        m_triggerQuery = TriggerCandidate;
        m_overlapQuery = OverlapCandidate;
        m_rayQuery = RayCandidate;
        runtime.AddHook(EnginePhase.FixedStep, HookOrder, () => Step(runtime.Time.FixedDeltaTime));
    }

    /// <summary>The runtime's physics world, set up on first use.</summary>
    public static PhysicsWorld For(EngineRuntime runtime)
    {
        var world = runtime.GetSystem<PhysicsWorld>();
        if (world != null) return world;
        world = new PhysicsWorld(runtime);
        runtime.SetSystem(world);
        return world;
    }

    /// <summary>The physics world of the current runtime.</summary>
    public static PhysicsWorld Current => For(EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running"));

    public int BodyCount => m_bodies.Count;
    public int ColliderCount => m_colliders.Count;
    /// <summary>Contacts going on after the last step.</summary>
    public int ContactCount => m_active.Count;

    // ---- the layer matrix ----

    /// <summary>Colliders on the two layers pass through each other and report no contacts (or, with false, do again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        PhysicsLayers.CheckLayer(layerA);
        PhysicsLayers.CheckLayer(layerB);
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        foreach (var collider in m_colliders)
        {
            var layer = collider.SceneObject.Layer;
            if (layer == layerA || layer == layerB) RefreshFilter(collider);
        }
        if (layerA == layerB) RefreshCrowdMembership();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        PhysicsLayers.CheckLayer(layerA);
        PhysicsLayers.CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    /// <summary>The layers that a collider on this layer collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        PhysicsLayers.CheckLayer(layer);
        return m_layerMasks[layer];
    }

    private void SetBit(int layer, int other, bool on)
    {
        if (on) m_layerMasks[layer] |= 1 << other;
        else m_layerMasks[layer] &= ~(1 << other);
    }

    internal bool LayersCollide(int a, int b) => (m_layerMasks[a] & (1 << b)) != 0;

    internal void RefreshFilter(Collider collider)
    {
        foreach (var fixture in collider.m_fixtures) ApplyFilter(collider, fixture);
        // The crowd's colliders are paired by their layers at each step; the grid needs them anew.
        if (collider.m_crowdIndex >= 0)
        {
            CrowdHotOf(collider).Layer = collider.SceneObject.Layer;
            m_gridStale = true;
        }
        if (collider.m_attachedBody is { } body && body.SceneObject == collider.SceneObject) RefreshCrowdMembership(body);
    }

    // Triggers never pair in the simulation (their overlaps are found after the step); solid fixtures pair by layer.
    private void ApplyFilter(Collider collider, Fixture fixture)
    {
        var layer = collider.SceneObject.Layer;
        fixture.IsSensor = collider.IsTrigger;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = collider.IsTrigger ? Category.None : (Category)m_layerMasks[layer];
    }

    // ---- the step ----

    /// <summary>One physics step of the given seconds and its contact callbacks. The runtime calls it each fixed step.</summary>
    public void Step(float seconds)
    {
        if (!(seconds > 0)) return;
        if (m_dispatching) throw new InvalidOperationException("a physics step cannot run inside a contact callback");
        KeepCrowdInOrder();
        Sync(step: true);
        ApplyMoveTargets();
        m_stepStamp++;
        // Solid contacts are judged where the bodies stand before they move, as the simulation judges its own.
        FindCrowdContacts(solids: true);
        m_world.Step(seconds);
        MoveCrowd(seconds);
        WriteBack();
        RefreshGrid();
        FindContacts();
        DispatchContacts();
    }

    /// <summary>Brings the simulation up to date with the scene: moved objects, new and changed colliders.</summary>
    /// <param name="step">At a step every crowd body is looked at; a query looks only at those that were moved.</param>
    internal void Sync(bool step = false)
    {
        var bodies = SimulatedBodies();
        for (var i = 0; i < bodies.Count; i++) SyncFromObject(bodies[i]);
        SyncCrowd(all: step);
        for (var i = 0; i < m_staticHosts.Count; i++)
        {
            var collider = m_staticHosts[i];
            SyncFromObject(collider.SceneObject, collider.m_host!, ref collider.m_pose);
        }
        for (var i = 0; i < m_dirty.Count; i++)
        {
            var collider = m_dirty[i];
            if (!collider.m_dirty) continue;
            collider.m_dirty = false;
            if (collider.m_contact.World == this) Build(collider);
        }
        m_dirty.Clear();
    }

    internal void SyncFromObject(PhysicsBody body)
    {
        if (body.m_crowd) SyncCrowdFromObject(body);
        else if (body.m_body != null) SyncFromObject(body.SceneObject, body.m_body, ref body.m_pose);
    }

    private static void SyncFromObject(SceneObject obj, Body body, ref PoseSync pose)
    {
        var p = obj.Position;
        var degrees = obj.Rotation;
        if (p.X == pose.ObjectPosition.X && p.Y == pose.ObjectPosition.Y && degrees == pose.ObjectDegrees) return;
        body.SetTransform(new AVector2(p.X, p.Y), degrees * PhysicsBody.DegreesToRadians);
        pose.ObjectPosition = new System.Numerics.Vector2(p.X, p.Y);
        pose.ObjectDegrees = degrees;
        pose.BodyPosition = new System.Numerics.Vector2(body.Position.X, body.Position.Y);
        pose.BodyRadians = body.Rotation;
    }

    private List<PhysicsBody> SimulatedBodies()
    {
        if (m_simOrderStale)
        {
            m_simOrderStale = false;
            m_simBodies.Sort(s_bodyOrder);
        }
        return m_simBodies;
    }

    internal void NoteMoveTarget(PhysicsBody body)
    {
        if (body.m_moveNoted) return;
        body.m_moveNoted = true;
        m_moveTargets.Add(body);
    }

    private void ApplyMoveTargets()
    {
        if (m_moveTargets.Count == 0) return;
        // In the bodies' order, as a walk over all of them would meet them.
        m_moveTargets.Sort(s_bodyOrder);
        for (var i = 0; i < m_moveTargets.Count; i++)
        {
            var body = m_moveTargets[i];
            body.m_moveNoted = false;
            if (body.m_world != this || !body.m_hasMoveTarget) continue;
            if (body.m_crowd)
            {
                body.m_hasMoveTarget = false;
                CrowdState(body).Position = body.m_moveTarget;
                MarkOffGrid(body);
                continue;
            }
            if (body.m_body == null) continue;
            body.m_hasMoveTarget = false;
            body.m_body.SetTransform(new AVector2(body.m_moveTarget.X, body.m_moveTarget.Y), body.m_body.Rotation);
        }
        m_moveTargets.Clear();
    }

    private void WriteBack()
    {
        m_writingBack = true;
        try
        {
            var bodies = SimulatedBodies();
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                var simulated = body.m_body;
                if (simulated == null || simulated.BodyType == ABodyType.Static) continue;
                ref var pose = ref body.m_pose;
                var position = simulated.Position;
                var radians = simulated.Rotation;
                var moved = position.X != pose.BodyPosition.X || position.Y != pose.BodyPosition.Y;
                var turned = radians != pose.BodyRadians;
                if (!moved && !turned) continue;
                var obj = body.SceneObject;
                if (moved) obj.Position = new System.Numerics.Vector3(position.X, position.Y, obj.Position.Z);
                if (turned) obj.Rotation = radians * PhysicsBody.RadiansToDegrees;
                var now = obj.Position;
                pose.ObjectPosition = new System.Numerics.Vector2(now.X, now.Y);
                pose.ObjectDegrees = obj.Rotation;
                pose.BodyPosition = new System.Numerics.Vector2(position.X, position.Y);
                pose.BodyRadians = radians;
            }
            WriteBackCrowd();
        }
        finally { m_writingBack = false; }
    }

    // ---- bodies and colliders coming and going ----

    internal void AddBody(PhysicsBody body)
    {
        if (body.m_world != null) return;
        body.m_world = this;
        body.m_index = m_bodies.Count;
        m_bodies.Add(body);
        if (body.m_hasMoveTarget) NoteMoveTarget(body);
        var p = body.SceneObject.Position;
        var degrees = body.SceneObject.Rotation;
        if (WantsCrowd(body)) AddCrowdBody(body, new System.Numerics.Vector2(p.X, p.Y), p.Z, degrees);
        else
        {
            var simulated = m_world.CreateBody(new AVector2(p.X, p.Y), degrees * PhysicsBody.DegreesToRadians, PhysicsBody.ToAether(body.BodyType));
            body.Attach(simulated);
            m_simBodies.Add(body);
            body.m_pose = new PoseSync
            {
                ObjectPosition = new System.Numerics.Vector2(p.X, p.Y),
                ObjectDegrees = degrees,
                BodyPosition = new System.Numerics.Vector2(simulated.Position.X, simulated.Position.Y),
                BodyRadians = simulated.Rotation,
            };
        }
        // Colliders below that were static or on an outer body move over to this one.
        if (!MayHaveCollidersToTakeOver(body)) return;
        m_scratchColliders.Clear();
        body.SceneObject.CollectInChildren(m_scratchColliders, false);
        foreach (var collider in m_scratchColliders)
            if (collider.m_contact.World == this) MarkDirty(collider);
        m_scratchColliders.Clear();
    }

    /// <summary>Most static colliders a new body looks at one by one before it looks through its own subtree instead.</summary>
    private const int StaticHostsLookedAt = 64;

    /// <summary>
    /// Whether a collider below the body may stand built for another body or as static (colliders waiting to be
    /// built find their body then). Such a collider is static, or was built for this body while it was off, or
    /// for a body on its object or above it: a pooled object coming back, whose colliders come after it, need
    /// not have its subtree searched.
    /// </summary>
    private bool MayHaveCollidersToTakeOver(PhysicsBody body)
    {
        if (body.m_colliders.Count > 0 || m_staticHosts.Count > StaticHostsLookedAt) return true;
        var top = body.SceneObject;
        for (var o = top; o != null; o = o.Parent)
            foreach (var component in o.Components)
                if (component is PhysicsBody other && other != body && other.m_colliders.Count > 0) return true;
        foreach (var host in m_staticHosts)
            for (var o = host.SceneObject; o != null; o = o.Parent)
                if (o == top) return true;
        return false;
    }

    /// <param name="keepContacts">True when the body only moves between the simulation and the crowd: its contacts go on.</param>
    internal void RemoveBody(PhysicsBody body, bool keepContacts = false)
    {
        if (body.m_world != this) return;
        foreach (var collider in body.m_colliders)
        {
            // Their shapes go with the simulated body; they come back (as new contacts) when it does.
            RemoveFromLists(collider);
            RemoveFromCrowd(collider);
            collider.m_fixtures.Clear();
            collider.m_host = null;
            collider.m_attachedBody = null;
            if (!keepContacts) NewGeneration(collider);
            if (collider.m_contact.World == this) MarkDirty(collider);
        }
        body.m_colliders.Clear();
        if (body.m_crowd) RemoveCrowdBody(body);
        else m_simBodies.Remove(body);
        if (body.m_body != null) m_world.Remove(body.m_body);
        body.Detach();
        var last = m_bodies[^1];
        if (last != body && !last.m_crowd) m_simOrderStale = true;
        m_bodies[body.m_index] = last;
        last.m_index = body.m_index;
        m_bodies.RemoveAt(m_bodies.Count - 1);
        body.m_index = -1;
        body.m_world = null;
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.m_contact.World != null) return;
        collider.m_contact.World = this;
        TakeSide(collider);
        NewGeneration(collider);
        collider.m_registryIndex = m_colliders.Count;
        m_colliders.Add(collider);
        MarkDirty(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.m_contact.World != this) return;
        DestroyShapes(collider);
        NewGeneration(collider);
        ReleaseSide(collider);
        collider.m_dirty = false;
        var last = m_colliders[^1];
        m_colliders[collider.m_registryIndex] = last;
        last.m_registryIndex = collider.m_registryIndex;
        m_colliders.RemoveAt(m_colliders.Count - 1);
        collider.m_registryIndex = -1;
        collider.m_contact.World = null;
    }

    internal void MarkDirty(Collider collider)
    {
        if (collider.m_dirty) return;
        collider.m_dirty = true;
        m_dirty.Add(collider);
    }

    /// <summary>The collider's kind changed: its contacts end silently and it starts afresh.</summary>
    internal void Restart(Collider collider)
    {
        NewGeneration(collider);
        MarkDirty(collider);
    }

    private void Build(Collider collider)
    {
        DestroyShapes(collider);
        var body = collider.SceneObject.GetComponentInParent<PhysicsBody>();
        collider.m_attachedBody = body;
        collider.m_builtScale = collider.SceneObject.LossyScale;
        Body host;
        if (body != null)
        {
            body.m_colliders.Add(collider);
            if (body.m_crowd)
            {
                BuildCrowdShapes(collider, body);
                return;
            }
            if (body.m_body == null) return; // a disabled body: out of the simulation until it is enabled
            host = body.m_body;
        }
        else
        {
            var obj = collider.SceneObject;
            var p = obj.Position;
            var degrees = obj.Rotation;
            host = m_world.CreateBody(new AVector2(p.X, p.Y), degrees * PhysicsBody.DegreesToRadians, ABodyType.Static);
            collider.m_ownsHost = true;
            collider.m_pose = new PoseSync
            {
                ObjectPosition = new System.Numerics.Vector2(p.X, p.Y),
                ObjectDegrees = degrees,
                BodyPosition = new System.Numerics.Vector2(host.Position.X, host.Position.Y),
                BodyRadians = host.Rotation,
            };
            collider.m_staticIndex = m_staticHosts.Count;
            m_staticHosts.Add(collider);
        }
        collider.m_host = host;

        m_scratchShapes.Clear();
        collider.CreateShapes(HostFrame.Of(host), m_scratchShapes);
        foreach (var shape in m_scratchShapes)
        {
            var fixture = host.CreateFixture(shape);
            fixture.Tag = collider;
            ApplyFilter(collider, fixture);
            collider.m_fixtures.Add(fixture);
        }
        m_scratchShapes.Clear();
        body?.ApplyMass();
        if (collider.m_fixtures.Count == 0) return;
        collider.m_listedAsTrigger = collider.IsTrigger;
        var list = collider.IsTrigger ? m_triggers : m_solids;
        collider.m_triggerIndex = list.Count;
        list.Add(collider);
    }

    private void DestroyShapes(Collider collider)
    {
        RemoveFromLists(collider);
        RemoveFromCrowd(collider);
        var host = collider.m_host;
        if (collider.m_ownsHost)
        {
            if (host != null) m_world.Remove(host);
            var last = m_staticHosts[^1];
            m_staticHosts[collider.m_staticIndex] = last;
            last.m_staticIndex = collider.m_staticIndex;
            m_staticHosts.RemoveAt(m_staticHosts.Count - 1);
            collider.m_staticIndex = -1;
            collider.m_ownsHost = false;
        }
        else if (host != null && host.World != null)
        {
            foreach (var fixture in collider.m_fixtures) host.Remove(fixture);
        }
        collider.m_fixtures.Clear();
        collider.m_host = null;
        var body = collider.m_attachedBody;
        if (body != null)
        {
            body.m_colliders.Remove(collider);
            body.ApplyMass();
        }
        collider.m_attachedBody = null;
    }

    /// <summary>Out of the list of the simulation's triggers or solids (the index is its place in the one it is in).</summary>
    private void RemoveFromLists(Collider collider)
    {
        if (collider.m_triggerIndex < 0) return;
        var list = collider.m_listedAsTrigger ? m_triggers : m_solids;
        var last = list[^1];
        list[collider.m_triggerIndex] = last;
        last.m_triggerIndex = collider.m_triggerIndex;
        list.RemoveAt(list.Count - 1);
        collider.m_triggerIndex = -1;
    }
}
