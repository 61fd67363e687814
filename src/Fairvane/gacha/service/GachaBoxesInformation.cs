namespace Fairvane.Gacha;

/// <summary>Which boxes are locked now, and the free state of every box that can be free.</summary>
public class GachaBoxesInformation
{
    public List<string> listLockedGachaBoxes = [];
    public List<GachaFreeInformation> listGachaFreeInformation = [];
}
