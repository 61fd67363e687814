using Fairvane.Core.Persistence;
using QEventManager;

namespace Fairvane.Configs;

/// <summary>Hands the player service the configuration's loaded event from the event bus, in the bus's registration order.</summary>
public sealed class ConfigLoadedBusSource : IConfigLoadedSource
{
    private readonly Dictionary<Action, IDisposable> m_listeners = [];

    public void AddConfigLoadedListener(Action listener)
    {
        if (m_listeners.ContainsKey(listener)) return;
        m_listeners[listener] = EventManager.Instance.Subscribe<ConfigLoadedEvent>(_ => listener());
    }

    public void RemoveConfigLoadedListener(Action listener)
    {
        if (m_listeners.Remove(listener, out var subscription)) subscription.Dispose();
    }
}
