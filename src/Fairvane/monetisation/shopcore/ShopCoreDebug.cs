using Fairvane.Engine.Logging;

namespace QModules.ShopCore;

/// <summary>The shop core's error lines, prefixed with the module's coloured name.</summary>
public static class ShopCoreDebug
{
    public const string Prefix = "<color=#FF4CCC>[Shop Core] </color>";

    public static void LogError(object message) => Log.Error(Prefix + message);
}
