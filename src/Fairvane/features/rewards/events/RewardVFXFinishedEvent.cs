using QEventManager;

namespace Fairvane.Rewards;

/// <summary>The claim effect showed the last reward of its list.</summary>
public class RewardVFXFinishedEvent : GameEvent
{
}
