namespace Fairvane.Visitors;

/// <summary>The face of one critical state, plain, with ride glasses and with a VR helmet.</summary>
public sealed class VisitorCriticalSetting
{
    public EmotionCriticalState moodState;
    public string? visual;
    public string? visualGlasses;
    public string? visualVR;
}
