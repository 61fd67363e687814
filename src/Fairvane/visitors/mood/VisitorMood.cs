namespace Fairvane.Visitors;

/// <summary>A visitor's mood: a value per emotion and its stack of critical states.</summary>
public class VisitorMood
{
}
