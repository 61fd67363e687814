namespace QModules.Buttons;

/// <summary>A button's state.</summary>
public enum EQButtonState
{
    /// <summary>Idle; accepts a press.</summary>
    ENABLED = 0,
    /// <summary>A press is in progress.</summary>
    PRESSED = 1,
    /// <summary>The press limit is used up; accepts no press.</summary>
    EXPIRED = 2,
    /// <summary>Switched off; accepts no press.</summary>
    DISABLED = 3,
}
