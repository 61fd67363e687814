using QEventManager;

namespace Fairvane.Fireworks;

/// <summary>The spin is settled: the show starts.</summary>
public sealed class FireworksRunEvent : GameEvent
{
}
