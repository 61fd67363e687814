using Fairvane.Configs;
using Fairvane.Core.Persistence;
using QEventManager;

namespace Fairvane.Core.Composition;

/// <summary>
/// The player service's ear for <see cref="ConfigLoadedEvent"/> on the event bus. It registers when the player
/// service asks, in its initialise step, which is what makes the player service the first service to hear it.
/// </summary>
public sealed class BusConfigLoadedSource : IConfigLoadedSource
{
    private readonly Dictionary<Action, EventDelegate<ConfigLoadedEvent>> m_listeners = [];

    public void AddConfigLoadedListener(Action listener)
    {
        if (m_listeners.ContainsKey(listener)) return;
        EventDelegate<ConfigLoadedEvent> forward = _ => listener();
        m_listeners[listener] = forward;
        EventManager.Instance.AddListener(forward);
    }

    public void RemoveConfigLoadedListener(Action listener)
    {
        if (m_listeners.Remove(listener, out var forward)) EventManager.Instance.RemoveListener(forward);
    }
}
