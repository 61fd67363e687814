using QEventManager;

namespace Fairvane.Configs;

/// <summary>Raised each time the facade accepts a configuration document.</summary>
public class ConfigChangedEvent : GameEvent
{
}
