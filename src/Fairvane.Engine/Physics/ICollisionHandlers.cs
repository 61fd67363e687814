namespace Fairvane.Engine.Physics;

// Like the trigger handlers, for solid contacts: two colliders that are not triggers, at least one of them on a
// dynamic body, touching. Both sides hear of it, the side of the older collider first.

public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collider other);
}

public interface ICollisionStayHandler
{
    void OnCollisionStay(Collider other);
}

/// <summary>Never sent for a deactivated, destroyed or disabled collider.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collider other);
}
