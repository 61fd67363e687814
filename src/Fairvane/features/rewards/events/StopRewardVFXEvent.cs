using QEventManager;

namespace Fairvane.Rewards;

/// <summary>Stops the claim effect at once.</summary>
public class StopRewardVFXEvent : GameEvent
{
}
