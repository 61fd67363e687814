using System.Reflection;

namespace Fairvane.Engine.Routines;

/// <summary>
/// A pending call of a component's own method, due at a scaled time, repeating when it has an interval.
/// The runner reuses a call once it is done, so a component calling itself later over and over makes no new one.
/// </summary>
internal sealed class DelayedCall
{
    public Component Owner { get; private set; } = null!;
    public MethodInfo Method { get; private set; } = null!;
    public double Due { get; set; }
    public double Interval { get; private set; }
    public bool Cancelled { get; set; }

    public DelayedCall Set(Component owner, MethodInfo method, double due, double interval)
    {
        Owner = owner;
        Method = method;
        Due = due;
        Interval = interval;
        Cancelled = false;
        return this;
    }

    public void Release()
    {
        Owner = null!;
        Method = null!;
    }
}
