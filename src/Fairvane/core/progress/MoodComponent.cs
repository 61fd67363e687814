namespace Fairvane.Visitors;

/// <summary>The emotions a visitor's mood holds a value for. Configuration texts and saved progress name them: never renumber.</summary>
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
