using System.Text.Json.Serialization.Metadata;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

/// <summary>
/// The configuration document is read with the reading code generated at build time: no type under it may come
/// from the reflection-based resolver the reader keeps for other documents, which costs the start-up its time.
/// </summary>
public class ConfigReaderMetadataTests
{
    [Fact]
    public void EveryTypeUnderTheConfigurationDocumentIsReadByTheGeneratedContext()
    {
        var options = ConfigJsonReader.Options;
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>([typeof(ConfigData)]);
        var reflected = new List<string>();
        while (pending.TryPop(out var type))
        {
            if (!seen.Add(type)) continue;
            var info = options.GetTypeInfo(type);
            if (info.OriginatingResolver is DefaultJsonTypeInfoResolver) reflected.Add(type.FullName!);
            if (info.ElementType is { } element) pending.Push(element);
            if (info.KeyType is { } key) pending.Push(key);
            foreach (var property in info.Properties) pending.Push(property.PropertyType);
        }
        Assert.True(seen.Count > 20, $"only {seen.Count} types were reached from the document");
        Assert.Empty(reflected);
    }
}
