namespace QModules.SceneLoader;

/// <summary>One step of a request: load or unload one scene.</summary>
public sealed class SceneAction(string sceneName, SceneAction.Type type)
{
    public enum Type
    {
        Load = 0,
        Unload = 1,
    }

    public readonly string sceneName = sceneName;
    public readonly Type type = type;

    public override string ToString() => $"{type} {sceneName}";
}
