namespace QModules.Buttons;

/// <summary>What a press and release callback learns of the current or last press; handed over by copy.</summary>
public struct EventData
{
    /// <summary>The number of this press within the run of quick presses: 1 for a lone press, 2 for a double tap's second.</summary>
    public int timesPressed;
    /// <summary>Seconds the press has been held, summed from the frame times.</summary>
    public float lastPressDuration;
    /// <summary>The clock reading, in seconds, when the press began.</summary>
    public float lastPressStartTime;
    /// <summary>Whether the press turned into a long press.</summary>
    public bool longPressHasBeenInvoked;

    public void Reset()
    {
        timesPressed = 0;
        lastPressDuration = 0f;
        lastPressStartTime = 0f;
        longPressHasBeenInvoked = false;
    }
}
