namespace Fairvane.Visitors;

/// <summary>The like bubbles a visitor can show. Stored numbers: never renumber.</summary>
public enum LikeObjectType
{
    None = 0,
    Funny = 1,
    Thrill = 2,
    Cute = 3,
}
