using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace Fairvane.Park;

/// <summary>What a walker the navigation turns itself reports of its steering (see <see cref="ISteeredWalker"/>).</summary>
public struct SteeredWalker : IEquatable<SteeredWalker>
{
    /// <summary>The object whose world position picks the cell.</summary>
    public SceneObject? position;
    /// <summary>The body turned; none turns nothing.</summary>
    public PhysicsBody? body;
    /// <summary>The speed it turns towards, in units a second.</summary>
    public float velocity;
    /// <summary>The part of the way the velocity turns each step, within [0, 1].</summary>
    public float turn;
    /// <summary>Whether it takes a direction at the next step.</summary>
    public bool flows;

    public readonly bool Equals(SteeredWalker other) =>
        ReferenceEquals(position, other.position) && ReferenceEquals(body, other.body)
        && velocity.Equals(other.velocity) && turn.Equals(other.turn) && flows == other.flows;

    public override readonly bool Equals(object? obj) => obj is SteeredWalker other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(position, body, velocity, turn, flows);
}
