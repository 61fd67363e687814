namespace QModules.BetterScrollRect;

/// <summary>When a list moves its focus to the item nearest the centre of its view.</summary>
public enum EFocusOption
{
    NEVER = 1,
    ON_STOP = 2,
    ALWAYS = 3,
}
