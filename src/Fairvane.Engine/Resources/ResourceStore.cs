using System.Text.Json;
using Fairvane.Engine.Storage;

namespace Fairvane.Engine.Resources;

/// <summary>
/// Built-in resources by name ("Configs/GameConfig", "SceneLoader/Settings"): text assets and settings assets
/// read from the content folder (the name plus ".json", ".txt" or ".csv", or the name as it stands), or
/// settings assets registered in memory by the game (catalogues written in code). A settings asset is loaded
/// once and the same object is handed out after. A missing resource is no result; a name that would leave
/// the content folder ("..", rooted) is an <see cref="ArgumentException"/>; a settings file that does not
/// parse is an <see cref="InvalidDataException"/> naming it.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] s_extensions = [".json", ".txt", ".csv", ""];
    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The rules settings files are read by.</summary>
    public static JsonSerializerOptions SettingsOptions => s_json;

    private readonly Dictionary<string, object> m_registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_revisions = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> m_loaded = [];

    public ResourceStore(string? contentRoot = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot ?? DefaultContentRoot);
    }

    /// <summary>The "content" folder beside the assemblies.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string ContentRoot { get; }

    /// <summary>Makes an object loadable by name, ahead of any file of that name.</summary>
    public void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        m_registered[name] = asset ?? throw new ArgumentNullException(nameof(asset));
        m_revisions[name] = RevisionOf(name) + 1;
    }

    /// <summary>
    /// How many times the name has been registered: 0 while only its file (or nothing) answers. Whoever keeps
    /// what it loaded under a name can tell by it that the store now answers something else.
    /// </summary>
    public int RevisionOf(string name) => m_revisions.GetValueOrDefault(name);

    public bool Exists(string name) => m_registered.ContainsKey(name) || FindFile(name) != null;

    /// <summary>The text of a text asset, or none when there is no such resource.</summary>
    public string? LoadText(string name)
    {
        if (m_registered.TryGetValue(name, out var registered) && registered is string text) return text;
        var file = FindFile(name);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>A settings asset of the type: the registered object, else the JSON file read into a new T; none when missing.</summary>
    public T? LoadSettings<T>(string name) where T : class
    {
        if (m_registered.TryGetValue(name, out var registered))
            return registered as T ?? throw new InvalidCastException($"the resource '{name}' is a {registered.GetType().Name}, not a {typeof(T).Name}");
        if (m_loaded.TryGetValue((name, typeof(T)), out var loaded)) return (T)loaded;
        var file = FindFile(name);
        if (file == null) return null;
        T? asset;
        try { asset = JsonSerializer.Deserialize<T>(File.ReadAllText(file), s_json); }
        catch (JsonException e) { throw new InvalidDataException($"the settings asset '{name}' ({file}) is not a valid {typeof(T).Name}: {e.Message}", e); }
        if (asset == null) throw new InvalidDataException($"the settings asset '{name}' ({file}) is empty");
        m_loaded[(name, typeof(T))] = asset;
        return asset;
    }

    private string? FindFile(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var basePath = PathGuard.Combine(ContentRoot, name, "content folder");
        foreach (var extension in s_extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
