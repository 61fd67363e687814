namespace QModules.UserConsent;

/// <summary>The answer of a consent popup.</summary>
public enum EConsent
{
    DENY = 0,
    ACCEPT = 1,
    CANCEL = 2,
}
