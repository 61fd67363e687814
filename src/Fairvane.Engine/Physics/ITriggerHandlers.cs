namespace Fairvane.Engine.Physics;

// A component that implements one of these, on a collider's object or any of its parents, hears of that
// collider's trigger contacts after each physics step. Both sides of a contact hear of it, the trigger's side
// first; `other` is the collider on the far side.

/// <summary>The first physics step in which the two overlap.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Every later physics step while they still overlap.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

/// <summary>The step in which they stopped overlapping. Never sent for a deactivated, destroyed or disabled collider.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
