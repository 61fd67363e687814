using QEventManager;

namespace ApplicationEvents;

/// <summary>Base of the application-state events; never raised on its own.</summary>
public class ApplicationEvent : GameEvent
{
}
