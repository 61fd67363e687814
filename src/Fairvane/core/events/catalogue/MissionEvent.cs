/*
 * Bundles six values describing a mission for listeners: three descriptive strings, a reward as
 * currency type plus long amount, and a park id. The constructor stores them unchecked.
 */
using QEventManager;

namespace GameEvents;

public class MissionEvent : GameEvent
{
    public string eventName;
    public string type;
    public string id;
    public string rewardCurrencyType;
    public long rewardCurrencyValue;
    public int parkId;

    public MissionEvent(string eventName, string type, string id, string rewardCurrencyType, long rewardCurrencyValue, int parkId)
    {
        this.eventName = eventName;
        this.type = type;
        this.id = id;
        this.rewardCurrencyType = rewardCurrencyType;
        this.rewardCurrencyValue = rewardCurrencyValue;
        this.parkId = parkId;
    }
}
