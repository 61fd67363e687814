/*
 * Has no payload, so the request itself names no particular building.
 */
using QEventManager;

namespace GameEvents;

public class PlaceBuildingsRequest : GameEvent
{
}
