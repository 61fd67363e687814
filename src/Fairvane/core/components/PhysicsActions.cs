using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace Fairvane.Core;

/// <summary>
/// Forwards the physics contacts of its object: for each target, in list order, whose kinds include the
/// contact's, it runs the target's event, then hands the contact to the target object's own handlers of that
/// kind (the components there that implement the matching handler), with the other party of the contact.
/// </summary>
public class PhysicsActions : Component,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    public List<PhysicsTarget> m_physicsTargets = new();

    // A target that leads back here (its own object, or a loop of forwarders) would forward forever.
    private bool m_forwarding;

    public void OnTriggerEnter(Collider other) => Forward(PhysicsMethod.OnTriggerEnter, other);
    public void OnTriggerStay(Collider other) => Forward(PhysicsMethod.OnTriggerStay, other);
    public void OnTriggerExit(Collider other) => Forward(PhysicsMethod.OnTriggerExit, other);
    public void OnCollisionEnter(Collider other) => Forward(PhysicsMethod.OnCollisionEnter, other);
    public void OnCollisionStay(Collider other) => Forward(PhysicsMethod.OnCollisionStay, other);
    public void OnCollisionExit(Collider other) => Forward(PhysicsMethod.OnCollisionExit, other);

    private void Forward(PhysicsMethod kind, Collider other)
    {
        if (m_forwarding)
            return;
        m_forwarding = true;
        try
        {
            for (var i = 0; i < m_physicsTargets.Count; i++)
            {
                var physicsTarget = m_physicsTargets[i];
                if (physicsTarget == null || !physicsTarget.physicsMethods.Contains(kind))
                    continue;
                physicsTarget.onContact?.Invoke();
                if (physicsTarget.target != null)
                    Send(physicsTarget.target, kind, other);
            }
        }
        finally
        {
            m_forwarding = false;
        }
    }

    /// <summary>Hands the contact to the handlers on the target object itself; an object that is not active hears nothing.</summary>
    private static void Send(SceneObject target, PhysicsMethod kind, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            switch (kind)
            {
                case PhysicsMethod.OnTriggerEnter when component is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
                case PhysicsMethod.OnTriggerStay when component is ITriggerStayHandler h: h.OnTriggerStay(other); break;
                case PhysicsMethod.OnTriggerExit when component is ITriggerExitHandler h: h.OnTriggerExit(other); break;
                case PhysicsMethod.OnCollisionEnter when component is ICollisionEnterHandler h: h.OnCollisionEnter(other); break;
                case PhysicsMethod.OnCollisionStay when component is ICollisionStayHandler h: h.OnCollisionStay(other); break;
                case PhysicsMethod.OnCollisionExit when component is ICollisionExitHandler h: h.OnCollisionExit(other); break;
            }
        }
    }
}
