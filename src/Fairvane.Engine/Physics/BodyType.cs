namespace Fairvane.Engine.Physics;

/// <summary>
/// How a body moves. Dynamic bodies are moved by their velocity, forces and solid contacts; kinematic bodies
/// only where they are put (their position or <see cref="PhysicsBody.MovePosition"/>), and they push dynamic
/// bodies aside; static bodies stay put unless moved by hand.
/// </summary>
public enum BodyType
{
    Dynamic,
    Kinematic,
    Static,
}
