using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// A zone that speeds up every walker inside it by a constant acceleration of its own: the mean impulse give
/// or take the random spread, at a blend drawn once when the walker enters. A walker recycled inside the zone
/// never leaves its trigger, so the recycle announcement takes it out.
/// </summary>
public sealed class ObjectAccelerator : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string WalkerTag = "Player";

    public record struct AccelerationData(PhysicsBody rigidbody, float randomSeed);

    public Vector3 m_impulse;
    public Vector3 m_randomImpulse;
    public readonly List<AccelerationData> objectsToAccelerate = new(100);

    protected override void OnEnable() => WhileEnabled.Listen<BeforeBodyRecycle>(OnRecycle);

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != WalkerTag) return;
        // A collider without a body has nothing to accelerate.
        var body = other.AttachedBody;
        if (body == null) return;
        objectsToAccelerate.Add(new AccelerationData(body, RandomUtilities.RandomRange(0f, 1f)));
    }

    public void OnTriggerExit(Collider other) => RemoveBody(other.AttachedBody);

    private void OnRecycle(BeforeBodyRecycle e) => RemoveBody(e.body);

    public void RemoveBody(PhysicsBody? body)
    {
        if (body == null) return;
        for (var i = 0; i < objectsToAccelerate.Count; i++)
        {
            if (objectsToAccelerate[i].rigidbody != body) continue;
            objectsToAccelerate.RemoveAt(i);
            return;
        }
    }

    public int GetObjectCount() => objectsToAccelerate.Count;

    protected override void FixedUpdate()
    {
        for (var i = 0; i < objectsToAccelerate.Count; i++) Accelerate(objectsToAccelerate[i]);
    }

    public void Accelerate(AccelerationData data)
    {
        var low = m_impulse - m_randomImpulse;
        var high = m_impulse + m_randomImpulse;
        var a = Vector3.Lerp(low, high, data.randomSeed);
        var body = data.rigidbody;
        if (body.IsDestroyed) return;
        body.Velocity += new Vector2(a.X, a.Y) * Runtime.Time.FixedDeltaTime;
    }
}
