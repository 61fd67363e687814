namespace Fairvane.Visitors;

/// <summary>The no-entry signs a queue's owner can show.</summary>
public enum NoEnterSignType
{
    None = 0,
    FullQueue = 1,
    NoFood = 2,
}
