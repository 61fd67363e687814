namespace Fairvane.Logic;

/// <summary>The moments of a reaction component's own life that its lifecycle rows can name.</summary>
public enum LifecycleEvents
{
    Created = 0,
    Started = 1,
    Enabled = 2,
    Disabled = 3,
    Destroyed = 4,
}
