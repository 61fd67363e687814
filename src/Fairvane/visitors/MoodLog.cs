namespace Fairvane.Visitors;

/// <summary>The log channel of the mood system.</summary>
internal static class MoodLog
{
    public const string Tag = "gameplay";
}
