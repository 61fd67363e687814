namespace Fairvane.Engine.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopMode
{
    /// <summary>Starts the next loop from the start value again.</summary>
    Restart,
    /// <summary>Plays the next loop backwards, then forwards, and so on.</summary>
    Yoyo,
    /// <summary>Goes on from where the loop ended, by the same change again (a sequence restarts instead).</summary>
    Incremental,
}
