/*
 * Carries one scene load through the queue; HandleLoadRequest reads the reload flag only when the
 * scene already counts as loaded.
 */
namespace QModules.SceneLoader;

public sealed class RequestLoadScene(string scene, Action? loadingCallback, Action? unloadingCallback, bool reloadIfExists) : IRequest
{
    public readonly string scene = scene;
    public readonly Action? loadingCallback = loadingCallback;
    public readonly Action? unloadingCallback = unloadingCallback;
    public readonly bool reloadIfExists = reloadIfExists;
}
