namespace Fairvane.Visitors;

/// <summary>An emotion's own effects on the visitor who feels it, by event; only events with a string.</summary>
public sealed class EmotionAffectors
{
    public Dictionary<EmotionEvent, MoodAffector> affectors = new();
}
