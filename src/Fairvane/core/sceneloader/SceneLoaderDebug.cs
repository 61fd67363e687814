/*
 * Logs the loader's errors under one tag, with a coloured prefix before each message.
 */
using Fairvane.Engine.Logging;

namespace QModules.SceneLoader;

public static class SceneLoaderDebug
{
    public const string Prefix = "<color=#C782F8>[Scenes Loader] </color>";
    private const string LogTag = "scenes";

    public static void LogError(string message) => Log.Error(LogTag, Prefix + message);
}
