using Fairvane.Gacha;
using QEventManager;

namespace Fairvane.Mascot;

/// <summary>Where a mascot's new shard total stands within its level.</summary>
public class UpdateMascotProgressInLevelEvent : GameEvent
{
    public string mascotId;
    public MascotProgressionInLevelData mascotProgressInLevelData;

    public UpdateMascotProgressInLevelEvent(string mascotId, MascotProgressionInLevelData mascotProgressInLevelData)
    {
        this.mascotId = mascotId;
        this.mascotProgressInLevelData = mascotProgressInLevelData;
    }
}
