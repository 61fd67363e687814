#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// Base of a configuration document. The document read last becomes the shared instance that the
/// typed lookups by tab, id and field name answer from, whether or not the facade keeps it. The shared
/// instance is the run's: a document read on a worker bound to the run (the built-in one, parsed ahead)
/// becomes that run's, and a later run starts with none.
/// </summary>
public abstract class AConfigData
{
    public string variant;

    protected static AConfigData m_instance => Shared.instance;
    protected static bool m_hasInstance => Shared.instance != null;

    private static SharedDocument Shared => Fairvane.Core.Composition.RunState.Current.Get<SharedDocument>();

    // Written by the worker that read the document and read by the main thread: one reference, published whole.
    private sealed class SharedDocument
    {
        public volatile AConfigData instance;
    }

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize() => Shared.instance = this;

    /// <summary>A single value of the shared document; false with the default when no document has been read.</summary>
    public static bool TryGetValue<T>(string tab, string itemId, string field, out T value)
    {
        if (m_instance is not { } shared)
        {
            value = default;
            return false;
        }
        return shared.InternalTryGetValue(tab, itemId, field, out value);
    }

    /// <summary>The path "Tab.id.field"; further parts are ignored, fewer than three give false.</summary>
    public static bool TryGetValue<T>(string fullPath, out T value)
    {
        var parts = fullPath.Split('.');
        if (parts.Length < 3)
        {
            value = default;
            return false;
        }
        return TryGetValue(parts[0], parts[1], parts[2], out value);
    }

    protected abstract bool InternalTryGetValue<T>(string tab, string itemId, string field, out T value);
}
