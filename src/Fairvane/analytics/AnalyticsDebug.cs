using Fairvane.Engine.Logging;

namespace QModules.Analytics;

/// <summary>The analytics module's log lines, prefixed with the module's coloured name.</summary>
public static class AnalyticsDebug
{
    public const string Prefix = "<color=#00B6FF>[Analytics Module] </color>";

    public static void LogError(object message) => Log.Error(Prefix + message);

    public static void LogException(Exception exception) => Log.Error(exception.ToString());
}
