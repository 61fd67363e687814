using System.Reflection;

namespace Fairvane.Engine.Routines;

/// <summary>A pending call of a component's own method, due at a scaled time, repeating when it has an interval.</summary>
internal sealed class DelayedCall(Component owner, MethodInfo method, double due, double interval)
{
    public Component Owner { get; } = owner;
    public MethodInfo Method { get; } = method;
    public double Due { get; set; } = due;
    public double Interval { get; } = interval;
    public bool Cancelled { get; set; }
}
