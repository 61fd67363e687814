namespace Fairvane.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrap
{
    /// <summary>Shows its last frame and stops.</summary>
    Once,
    /// <summary>Starts over.</summary>
    Loop,
}
