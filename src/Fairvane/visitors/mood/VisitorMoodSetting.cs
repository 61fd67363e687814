namespace Fairvane.Visitors;

/// <summary>One mood stage: the face from its start value on, plain, with ride glasses and with a VR helmet.</summary>
public sealed class VisitorMoodSetting
{
    public float startValue;
    public string? visual;
    public string? visualGlasses;
    public string? visualVR;
}
