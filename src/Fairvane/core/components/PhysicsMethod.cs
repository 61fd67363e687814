namespace Fairvane.Core;

/// <summary>The kinds of physics contact, each named after the engine's notification of it.</summary>
public enum PhysicsMethod
{
    None = 0,
    OnTriggerEnter = 1,
    OnTriggerStay = 2,
    OnTriggerExit = 3,
    OnCollisionEnter = 4,
    OnCollisionStay = 5,
    OnCollisionExit = 6,
}
