using QEventManager;

namespace Fairvane.Configs;

/// <summary>Raised once, when the configuration of the run is in force; its listeners carry on the start-up.</summary>
public class ConfigLoadedEvent : GameEvent
{
}
