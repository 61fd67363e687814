/*
 * Hands the box-content popup a snapshot of one box, which GachaManager assembles from the box's
 * row, its run-time state and the service's answer.
 */
using QEventManager;

namespace Fairvane.Gacha;

/// <summary>What the box-content popup shows, raised just after the popup was asked for.</summary>
public class SetupGachaContentInfoEvent : GameEvent
{
    public string gachaBoxId;
    public string gachaNameKey;
    public GachaVisualType gachaVisualType;
    public bool free;
    /// <summary>
    /// The row's cost as it stands, filled in even when free is true, and 0 when the id has no row.
    /// </summary>
    public int gemsPrice;
    public GachaBoxContentInfo gachaBoxContentInfo;
    public bool showGettingChestButton;

    public SetupGachaContentInfoEvent(string gachaBoxId, string gachaNameKey, GachaVisualType gachaVisualType, bool free, int gemsPrice, GachaBoxContentInfo gachaBoxContentInfo, bool showGettingChestButton)
    {
        this.gachaBoxId = gachaBoxId;
        this.gachaNameKey = gachaNameKey;
        this.gachaVisualType = gachaVisualType;
        this.free = free;
        this.gemsPrice = gemsPrice;
        this.gachaBoxContentInfo = gachaBoxContentInfo;
        this.showGettingChestButton = showGettingChestButton;
    }
}
