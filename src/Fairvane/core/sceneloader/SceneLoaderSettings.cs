using System.Text.Json.Serialization;

namespace QModules.SceneLoader;

/// <summary>The settings asset "SceneLoader/Settings": the load info of every scene the game declares, by name.</summary>
public sealed class SceneLoaderSettings
{
    public const string ResourceName = "SceneLoader/Settings";

    [JsonInclude, JsonPropertyName("scenesLoadInfo")]
    private List<SceneLoadInfo> m_scenesLoadInfo = [];

    private readonly Dictionary<string, SceneLoadInfo> m_scenesLoadInfoDict = new(StringComparer.Ordinal);

    [JsonIgnore]
    public IReadOnlyList<SceneLoadInfo> scenesLoadInfo => m_scenesLoadInfo;

    /// <summary>Rebuilds the map by scene name; two entries with one name are an error that names the scene.</summary>
    public void UpdateSceneInfoDictionaries()
    {
        m_scenesLoadInfoDict.Clear();
        foreach (var info in m_scenesLoadInfo)
        {
            if (info == null) throw new InvalidDataException($"{ResourceName} has an empty scene entry");
            if (!m_scenesLoadInfoDict.TryAdd(info.sceneName ?? "", info))
                throw new InvalidDataException($"{ResourceName} lists the scene '{info.sceneName}' twice");
        }
    }

    public void AddSceneInfo(SceneLoadInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        m_scenesLoadInfo.Add(info);
        UpdateSceneInfoDictionaries();
    }

    public SceneLoadInfo? GetSceneLoadInfo(string sceneName) =>
        sceneName != null && m_scenesLoadInfoDict.TryGetValue(sceneName, out var info) ? info : null;
}
