using Fairvane.Engine.Logging;

namespace QModules.ShopCore;

/// <summary>The shop core's log lines, prefixed with the module's coloured name.</summary>
public static class ShopCoreDebug
{
    public const string Prefix = "<color=#FF4CCC>[Shop Core] </color>";

    public static void LogError(object message) => Fairvane.Engine.Logging.Log.Error(Prefix + message);

    public static void Log(object message) => Fairvane.Engine.Logging.Log.Info(Prefix + message);
}
