using Fairvane.Engine.Logging;

namespace QModules.ObjectManager;

public static class ObjectManagerDebug
{
    public const string Prefix = "<color=#BE8847>[Object Manager] </color>";

    /// <summary>Logs an error of the pool about the context object.</summary>
    public static void LogError(string message, object? context)
    {
        // Our log has no way to select the object, so the message stands as it is.
        _ = context;
        Log.Error(Prefix + message);
    }
}
