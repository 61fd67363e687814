namespace QModules.SceneLoader;

/// <summary>How one scene loads: its group, whether it becomes active and survives an unload-all, and the scenes loaded with it.</summary>
public sealed class SceneLoadInfo
{
    public string sceneName = "";
    public string groupId = "";
    public bool setActiveAfterLoading = true;
    public bool isPersistent;
    /// <summary>Loaded before this scene; not unloaded with it.</summary>
    public List<string> loadBeforeCurrent = [];
    /// <summary>Loaded after this scene and unloaded together with it.</summary>
    public List<string> loadAfterCurrent = [];

    public override string ToString() => sceneName;
}
