using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Storage;
using Fairvane.Engine.Timing;

namespace QModules.Analytics;

/// <summary>
/// A local analytics service: every line it is given is appended as one JSON object to its own file in the
/// data folder, stamped with the device clock's UTC time. Numbers are written in the invariant culture; an
/// absent value as <see cref="AnalyticsModule.STRING_NULL_VALUE"/>. Nothing leaves the machine.
/// </summary>
public sealed class LocalEndpointFile(string path)
{
    private const string LogTag = "analytics";

    public string FilePath { get; } = path;

    /// <summary>The file of that name in the running engine's data folder.</summary>
    public static LocalEndpointFile InDataFolder(string fileName)
    {
        var path = (EngineRuntime.Current?.GetSystem<DataFolder>() ?? throw new InvalidOperationException("a local analytics service needs the data folder, and no engine host is running")).GetPath(fileName);
        SafeFile.KeepAsideIfFolder(path, RunningDeviceClock.Current.UtcNow, LogTag);
        return new LocalEndpointFile(path);
    }

    public void Append(string kind, Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.SpecifyKind(RunningDeviceClock.Current.UtcNow, DateTimeKind.Utc));
            writer.WriteString("kind", kind);
            write(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try { File.AppendAllText(FilePath, Encoding.UTF8.GetString(buffer.ToArray())); }
        catch (IOException e) { Log.Error(LogTag, $"an analytics line could not be written to {FilePath}: {e.Message}"); }
    }

    /// <summary>Writes a map as an object: numbers and booleans as they are, everything else as its invariant text.</summary>
    public static void WriteMap(Utf8JsonWriter writer, string name, IEnumerable<KeyValuePair<string, object?>>? map)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in map ?? [])
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
    }

    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteStringValue(AnalyticsModule.STRING_NULL_VALUE); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case string s: writer.WriteStringValue(s); break;
            case Enum e: writer.WriteStringValue(e.ToString()); break;
            case int or long or short or byte or uint or ulong or float or double or decimal or BigInteger:
                var text = ((IFormattable)value).ToString(null, CultureInfo.InvariantCulture);
                if (value is float or double && !double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture))) writer.WriteStringValue(text);
                else writer.WriteRawValue(text);
                break;
            default: writer.WriteStringValue(TrackEventCacheData.TextOf(value)); break;
        }
    }
}
