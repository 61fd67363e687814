using Fairvane.Engine.Logging;

namespace QModules.GameConfiguration;

/// <summary>The game-configuration module's log lines, prefixed with the module's coloured name.</summary>
public static class GameConfigDebug
{
    public const string Prefix = "<color=#D9E042>[Game Configuration] </color>";

    public static void LogError(string message) => Log.Error(Prefix + message);

    public static void LogException(Exception exception) => Log.Error(exception.ToString());
}
