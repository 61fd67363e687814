/*
 * Holds typed values in one dictionary that the constructor fills from disk, before any other call
 * can reach it. Getters and setters go through Get and Set, which share a lock with the delete
 * methods and Save. A change only raises a dirty flag; SaveIfChanged reads that flag, while Save
 * writes regardless of it. Save turns the dictionary into bytes under the lock and hands them to
 * SafeFile after releasing it, so other threads don't wait for the disk.
 */
using System.Text.Json;
using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Storage;

/// <summary>
/// Key-value preferences (int, float, string) kept in "preferences.json" in the data folder. Changes live in
/// memory until <see cref="Save"/>; the host saves them when the game quits. A read of a missing key, or of a
/// key holding another kind of value, gives the default. An unreadable file is kept aside and the
/// preferences start empty.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    private const string LogTag = "preferences";

    /// <summary>
    /// Values are boxed as exactly int, float or string. Save's switch and the type test in Get
    /// know only these, so a new kind needs a case in Save and in Load too.
    /// </summary>
    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);
    private readonly object m_lock = new();
    private readonly Timing.IDeviceClock m_clock;
    private bool m_dirty;

    public Preferences(DataFolder folder, Timing.IDeviceClock? clock = null)
    {
        FilePath = folder.GetPath(FileName);
        m_clock = clock ?? new Timing.SystemDeviceClock();
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public bool HasKey(string key)
    {
        lock (m_lock) return m_values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        // The |= keeps an earlier unsaved change pending when the key is missing and Remove
        // returns false.
        lock (m_lock) m_dirty |= m_values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (m_lock)
        {
            m_dirty |= m_values.Count > 0;
            m_values.Clear();
        }
    }

    /// <summary>Writes the preferences to their file (a complete copy replaces the old one).</summary>
    public void Save()
    {
        byte[] bytes;
        lock (m_lock)
        {
            using var buffer = new MemoryStream();
            // The writer buffers its output, so it must be disposed, which flushes it, before the
            // stream is copied to an array.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                // Sorting by ordinal key makes the same values give the same bytes, whatever order
                // they were set in.
                foreach (var (key, value) in m_values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    // The kind is stored beside the value because 1f is written as plain 1: in
                    // {"volume": {"float": 1}} only the name "float" tells Load that it isn't an
                    // int.
                    writer.WriteStartObject(key);
                    switch (value)
                    {
                        case int i: writer.WriteNumber("int", i); break;
                        case float f: writer.WriteNumber("float", f); break;
                        case string s: writer.WriteString("string", s); break;
                    }
                    writer.WriteEndObject();
                }
                writer.WriteEndObject();
            }
            bytes = buffer.ToArray();
            // Cleared along with the snapshot, not after the write, so a Set that arrives while
            // the file is being written raises the flag again and isn't lost to the next
            // SaveIfChanged.
            m_dirty = false;
        }
        try { SafeFile.WriteAllBytes(FilePath, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What was not written is still to write: the next save tries again.
            lock (m_lock) m_dirty = true;
            Log.Error(LogTag, $"the preferences could not be written to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Saves only when something changed since the last save.</summary>
    public void SaveIfChanged()
    {
        bool dirty;
        lock (m_lock) dirty = m_dirty;
        if (dirty) Save();
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The type must match exactly, with no conversion: after SetInt("x", 3), GetFloat("x")
        // returns its default, not 3.
        lock (m_lock) return m_values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            m_values[key] = value;
            m_dirty = true;
        }
    }

    private void Load()
    {
        // Must come before the existence check: File.Exists is false for a folder, which would
        // pass for a missing file here and then block the rename in a later save.
        SafeFile.KeepAsideIfFolder(FilePath, m_clock.UtcNow, LogTag);
        if (!File.Exists(FilePath)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // Each entry must be an object with exactly one property. Single throws
                // InvalidOperationException for none or several, which the catch below treats as
                // an unreadable file.
                var property = entry.Value.EnumerateObject().Single();
                m_values[entry.Name] = property.Name switch
                {
                    "int" => property.Value.GetInt32(),
                    "float" => property.Value.GetSingle(),
                    "string" => property.Value.GetString()!,
                    _ => throw new JsonException($"unknown kind '{property.Name}' of the preference '{entry.Name}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Entries read before the bad one are already in the dictionary; dropping them avoids
            // a half-loaded set.
            m_values.Clear();
            var aside = SafeFile.KeepAside(FilePath, m_clock.UtcNow);
            Log.Warning(LogTag, $"the preferences file could not be read and was kept as {aside}: {e.Message}");
        }
    }
}
