/*
 * Queues an unload of the loaded scenes, less persistent and preserved ones.
 */
namespace QModules.SceneLoader;

public sealed class RequestUnloadAll(Action? callback, IReadOnlyList<string>? preserveList) : IRequest
{
    public readonly Action? callback = callback;
    public readonly IReadOnlyList<string>? preserveList = preserveList;
}
