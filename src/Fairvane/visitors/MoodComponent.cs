namespace Fairvane.Visitors;

/// <summary>The components of a visitor's mood. Saved progress and configuration store the numbers: never renumber.</summary>
public enum MoodComponent
{
    None = 0,
    Fun = 1,
    Nausea = 2,
    Anger = 3,
    Hunger = 4,
    Cute = 5,
    Thrill = 6,
    Sadness = 7,
    Heat = 8,
    Random = 9,
}
