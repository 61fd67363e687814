using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Core;

/// <summary>
/// Follows another object every frame: its position plus an offset, and its rotation plus the own starting
/// rotation. With a relative position the offset is taken, when the follower comes to life, from where the
/// two then stand; otherwise the authored offset is kept.
/// </summary>
public class CopyCat : Component
{
    public SceneObject? other;
    public bool m_relativePosition = true;
    public bool m_syncRotation = true;
    public Vector3 m_initialPosition;
    /// <summary>Degrees.</summary>
    public float m_initialRotation;

    protected override void Awake()
    {
        if (!m_relativePosition || other == null)
            return;
        var own = SceneObject;
        var world = own.LossyScale;
        var local = own.LocalScale;
        var offset = own.LocalPosition - other.LocalPosition;
        m_initialPosition = new Vector3(
            offset.X * ScaleRatio(world.X, local.X),
            offset.Y * ScaleRatio(world.Y, local.Y),
            offset.Z * ScaleRatio(world.Z, local.Z));
        m_initialRotation = own.LocalRotation;
    }

    protected override void Update()
    {
        // A followed object that is gone leaves the follower where it is.
        if (other == null || other.IsDestroyed)
            return;
        SceneObject.Position = other.Position + m_initialPosition;
        if (m_syncRotation)
            SceneObject.Rotation = other.Rotation + m_initialRotation;
    }

    private static float ScaleRatio(float world, float local) => world == 0 || local == 0 ? 0 : world / local;
}
