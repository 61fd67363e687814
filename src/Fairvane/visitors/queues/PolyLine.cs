using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Visitors;

/// <summary>A drawn path: its points in the object's own space, in order.</summary>
public sealed class PolyLine : Component
{
    public List<Vector3> points = new();
}
