namespace QModules.BetterScrollRect;

/// <summary>Whether a list scrolls onto the item nearest the centre when it comes to rest.</summary>
public enum ESnapOption
{
    NEVER = 1,
    ON_STOP = 2,
}
