/*
 * Queues the unload of one scene and its loadAfterCurrent scenes.
 */
namespace QModules.SceneLoader;

public sealed class RequestUnloadScene(string scene, Action? unloadingCallback) : IRequest
{
    public readonly string scene = scene;
    public readonly Action? unloadingCallback = unloadingCallback;
}
