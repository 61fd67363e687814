using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Mascot;

/// <summary>A mascot's level rose, by one or several steps at once; a previous level of 0 means it was just unlocked.</summary>
public class UpdateMascotLevelEvent : GameEvent
{
    public string mascotId;
    public int previousLevel;
    public int newLevel;
    public Rarity mascotRarity;

    public UpdateMascotLevelEvent(string mascotId, int previousLevel, int newLevel, Rarity mascotRarity)
    {
        this.mascotId = mascotId;
        this.previousLevel = previousLevel;
        this.newLevel = newLevel;
        this.mascotRarity = mascotRarity;
    }
}
