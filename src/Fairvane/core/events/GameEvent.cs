namespace QEventManager;

/// <summary>
/// Base of every bus event. Events carry their payload in public fields set by their constructor and are
/// raised as new objects; listeners only read them.
/// </summary>
public class GameEvent
{
}
