using System.Numerics;
using Fairvane.Visitors;

namespace Fairvane.Park;

/// <summary>A visitor touching a barrier and the way the barrier pushes it: zero until the first push chooses one.</summary>
public sealed class VisitorDirection(Visitor visitor)
{
    public Visitor visitor = visitor;
    public Vector3 direction;
}
