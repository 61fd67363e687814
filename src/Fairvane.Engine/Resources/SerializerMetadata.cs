using System.Text.Json;

namespace Fairvane.Engine.Resources;

/// <summary>
/// Builds ahead the serializer's metadata for a type and every type its members reach, so that the first
/// read of a large document spends its time reading. Building it is safe on any thread and done once per
/// type: a reader that comes while it is being built waits for that type alone.
/// </summary>
public static class SerializerMetadata
{
    /// <summary>The metadata of <paramref name="root"/> and of every member, element and key type under it.</summary>
    public static void Prepare(JsonSerializerOptions options, Type root)
    {
        ArgumentNullException.ThrowIfNull(options);
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        pending.Push(root);
        while (pending.TryPop(out var type))
        {
            if (!seen.Add(type)) continue;
            System.Text.Json.Serialization.Metadata.JsonTypeInfo info;
            // A type the options cannot handle is the real read's to report, with its document's name.
            try { info = options.GetTypeInfo(type); }
            catch (NotSupportedException) { continue; }
            catch (InvalidOperationException) { continue; }
            if (info.ElementType is { } element) pending.Push(element);
            if (info.KeyType is { } key) pending.Push(key);
            foreach (var property in info.Properties) pending.Push(property.PropertyType);
        }
    }

    /// <summary>Runs <see cref="Prepare"/> for each type on a worker thread, in order.</summary>
    public static Task PrepareInBackground(JsonSerializerOptions options, params Type[] roots) =>
        Task.Run(() =>
        {
            foreach (var root in roots) Prepare(options, root);
        });
}
