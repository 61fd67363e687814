using Fairvane.Engine.Logging;

namespace QModules.LinkOpener;

/// <summary>The link opener's error lines, prefixed with the module's coloured name.</summary>
public static class LinkOpenerDebug
{
    public const string Prefix = "<color=#5FB5CC>[Link Opener] </color>";

    public static void LogError(object message) => Log.Error(Prefix + message);
}
