using Fairvane.Engine.Logging;

namespace QModules.UserConsent;

/// <summary>The consent module's log lines, prefixed with the module's coloured name.</summary>
public static class UserConsentDebug
{
    public const string Prefix = "<color=#DB8C83>[User Consent] </color>";

    public static void LogError(object message) => Log.Error(Prefix + message);
}
