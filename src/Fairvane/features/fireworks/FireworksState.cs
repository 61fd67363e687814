namespace Fairvane.Fireworks;

/// <summary>Where the park's fireworks festival stands; the numbers are fixed.</summary>
public enum FireworksState
{
    Init = 0,
    Locked = 1,
    ReadyToLaunch = 2,
    SpinnerPopup = 3,
    SpinnerResultPopup = 4,
    Running = 5,
    Cooldown = 6,
}
