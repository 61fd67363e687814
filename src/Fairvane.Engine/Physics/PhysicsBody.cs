using nkast.Aether.Physics2D.Dynamics;
using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fairvane.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on the object and its children (up to the next body)
/// move with it. No gravity and no drag. Before each physics step the body takes its object's pose if the
/// object was moved; after the step the object takes the body's. Forces last for one step: those added
/// during a step's callbacks or a frame act in the next step. Kinematic bodies move only where they are put.
/// A disabled body takes its colliders out of the simulation, and comes back at rest.
/// </summary>
public sealed class PhysicsBody : Component, IPoseSource
{
    internal const float DegreesToRadians = MathF.PI / 180f;
    internal const float RadiansToDegrees = 180f / MathF.PI;

    private BodyType m_type = BodyType.Dynamic;
    private float m_mass = 1f;
    private bool m_freezeRotation;
    internal Vector2 m_velocity;

    internal Body? m_body;
    internal PhysicsWorld? m_world;
    internal int m_index = -1;
    internal readonly List<Collider> m_colliders = [];
    internal PoseSync m_pose;
    internal bool m_hasMoveTarget;
    internal Vector2 m_moveTarget;
    /// <summary>Moved by the world itself instead of the simulation (see <see cref="PhysicsWorld.UseCrowdGrid"/>).</summary>
    internal bool m_crowd;
    internal int m_crowdIndex = -1;
    internal bool m_movedNoted;
    /// <summary>Listed by the world among the bodies with a place to move to.</summary>
    internal bool m_moveNoted;
    private Action<SceneObject>? m_onMoved;
    internal object? m_steeringOwner;
    internal int m_steeringTag;

    /// <summary>
    /// Marks the body as steered by the owner under the tag (see <see cref="PhysicsWorld.SteerCrowd"/>); a
    /// later owner takes the mark, and none clears it.
    /// </summary>
    public void SteerBy(object? owner, int tag)
    {
        m_steeringOwner = owner;
        m_steeringTag = tag;
        if (!m_crowd) return;
        ref var state = ref m_world!.CrowdState(this);
        state.SteeringOwner = owner;
        state.SteeringTag = tag;
    }

    /// <summary>Whether the owner's mark is on the body.</summary>
    public bool IsSteeredBy(object owner, int tag) => m_steeringOwner == owner && m_steeringTag == tag;

    public BodyType BodyType
    {
        get => m_type;
        set
        {
            if (m_type == value) return;
            m_type = value;
            if (m_crowd)
            {
                ref var state = ref m_world!.CrowdState(this);
                state.Type = value;
                if (value != BodyType.Dynamic) state.Velocity = Vector2.Zero;
                return;
            }
            if (m_body == null) return;
            m_body.BodyType = ToAether(value);
            if (value != BodyType.Dynamic)
            {
                m_body.LinearVelocity = AVector2.Zero;
                m_body.AngularVelocity = 0;
            }
            ApplyMass();
        }
    }

    public bool IsKinematic
    {
        get => m_type == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>1 unless set; independent of the colliders' sizes.</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"mass of the body on '{SceneObject?.Name}' must be above 0");
            m_mass = value;
            ApplyMass();
        }
    }

    /// <summary>Contacts do not turn the body.</summary>
    public bool FreezeRotation
    {
        get => m_freezeRotation;
        set
        {
            m_freezeRotation = value;
            if (m_body != null) m_body.FixedRotation = value;
        }
    }

    /// <summary>Units per second. Always zero for kinematic and static bodies; setting theirs has no effect.</summary>
    public Vector2 Velocity
    {
        get
        {
            if (m_type != BodyType.Dynamic) return Vector2.Zero;
            if (m_crowd) return m_world!.CrowdState(this).Velocity;
            return m_body == null ? m_velocity : new Vector2(m_body.LinearVelocity.X, m_body.LinearVelocity.Y);
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentException($"velocity must be finite, not {value}", nameof(value));
            if (m_type != BodyType.Dynamic) return;
            if (m_crowd) m_world!.CrowdState(this).Velocity = value;
            else if (m_body == null) m_velocity = value;
            else m_body.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>World position. Setting it moves the body and its object at once.</summary>
    public Vector2 Position
    {
        get
        {
            // The object takes the body's pose when it is read after a step, and every pose set here at once.
            var p = SceneObject.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentException($"position must be finite, not {value}", nameof(value));
            m_hasMoveTarget = false;
            var obj = SceneObject;
            obj.Position = new Vector3(value, obj.Position.Z);
            m_world?.SyncFromObject(this);
        }
    }

    /// <summary>Degrees counter-clockwise. Setting it turns the body and its object at once.</summary>
    public float Rotation
    {
        get => SceneObject.Rotation;
        set
        {
            SceneObject.Rotation = value;
            m_world?.SyncFromObject(this);
        }
    }

    /// <summary>Moves the body to the position at the next physics step (the latest call wins).</summary>
    public void MovePosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw new ArgumentException($"position must be finite, not {position}", nameof(position));
        m_moveTarget = position;
        m_hasMoveTarget = true;
        m_world?.NoteMoveTarget(this);
    }

    /// <summary>A force for the next physics step (velocity += force / mass × step). Only dynamic bodies feel it.</summary>
    public void AddForce(Vector2 force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y)) throw new ArgumentException($"force must be finite, not {force}", nameof(force));
        if (m_type != BodyType.Dynamic) return;
        if (m_crowd) m_world!.CrowdState(this).Force += force;
        else m_body?.ApplyForce(new AVector2(force.X, force.Y));
    }

    /// <summary>The colliders that move with this body now.</summary>
    public IReadOnlyList<Collider> Colliders => m_colliders;

    protected internal override void OnEnable()
    {
        // The crowd's bodies are not polled: a move of the object, or a move with a new parent, tells the world
        // (a moving parent it sees for itself). Listened to from the first enable on (the handler does nothing
        // out of the crowd), so a pooled body allocates nothing.
        if (m_onMoved == null)
        {
            m_onMoved = _ => { if (m_crowd) m_world?.NoteCrowdMoved(this); };
            SceneObject.m_movedForPhysics += m_onMoved;
        }
        PhysicsWorld.For(Runtime).AddBody(this);
    }

    protected internal override void OnDisable() => m_world?.RemoveBody(this);

    internal void Attach(Body body)
    {
        m_body = body;
        body.Tag = this;
        body.BodyType = ToAether(m_type);
        body.SleepingAllowed = false;
        body.FixedRotation = m_freezeRotation;
        body.LinearVelocity = m_type == BodyType.Dynamic ? new AVector2(m_velocity.X, m_velocity.Y) : AVector2.Zero;
        m_velocity = Vector2.Zero;
        ApplyMass();
    }

    internal void Detach()
    {
        m_body = null;
        m_velocity = Vector2.Zero;
        m_hasMoveTarget = false;
    }

    /// <summary>The simulation recomputes mass from the shapes whenever they change; ours is set by hand.</summary>
    internal void ApplyMass()
    {
        if (m_crowd) m_world!.CrowdState(this).InverseMass = 1f / m_mass;
        if (m_body == null || m_type != BodyType.Dynamic) return;
        m_body.Mass = m_mass;
    }

    void IPoseSource.Flush(SceneObject obj) => m_world?.FlushCrowdPose(this);

    void IPoseSource.Observed(SceneObject obj) => m_world?.CrowdPoseObserved(this);

    internal static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        BodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
