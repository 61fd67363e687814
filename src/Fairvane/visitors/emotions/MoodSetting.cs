using Fairvane.Engine.Rendering;

namespace Fairvane.Visitors;

/// <summary>An emotion's icons (unlocked, locked, blocked by a mascot) and its colour.</summary>
public sealed class MoodSetting
{
    public MoodComponent emotion;
    public string? visual;
    public string? disabled;
    public Color32 activeColor = Color32.White;
    public string? blocked;
}
