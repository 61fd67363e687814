/*
 * Queues an unload of the loaded scenes with one group id.
 */
namespace QModules.SceneLoader;

public sealed class RequestUnloadGroup(string groupId, Action? callback) : IRequest
{
    public readonly string groupId = groupId;
    public readonly Action? callback = callback;
}
