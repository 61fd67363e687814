/*
 * Carries no data; its class alone tells listeners what happened.
 */
using QEventManager;

namespace GameEvents;

public class CinemaAllRewardsClaimed : GameEvent
{
}
