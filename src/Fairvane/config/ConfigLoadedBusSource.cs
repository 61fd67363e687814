using Fairvane.Core.Persistence;
using QEventManager;

namespace Fairvane.Configs;

/// <summary>Hands the player service the configuration's loaded event from the event bus, in the bus's registration order.</summary>
public sealed class ConfigLoadedBusSource : IConfigLoadedSource
{
    private readonly Dictionary<Action, EventDelegate<ConfigLoadedEvent>> m_listeners = [];

    public void AddConfigLoadedListener(Action listener)
    {
        if (m_listeners.ContainsKey(listener)) return;
        EventDelegate<ConfigLoadedEvent> onLoaded = _ => listener();
        m_listeners[listener] = onLoaded;
        EventManager.Instance.AddListener(onLoaded);
    }

    public void RemoveConfigLoadedListener(Action listener)
    {
        if (!m_listeners.Remove(listener, out var onLoaded)) return;
        EventManager.Instance.RemoveListener(onLoaded);
    }
}
