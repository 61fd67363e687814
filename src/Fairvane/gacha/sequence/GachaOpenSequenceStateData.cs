namespace Fairvane.Gacha;

/// <summary>What one state of the opening is shown with: the rewards left and the steps it shows.</summary>
public sealed class GachaOpenSequenceStateData
{
    public int remainingRewards;
    public List<GachaOpenSequenceStepData>? listStepData;

    public GachaOpenSequenceStateData(int remainingRewards, List<GachaOpenSequenceStepData>? listStepData)
    {
        this.remainingRewards = remainingRewards;
        this.listStepData = listStepData;
    }
}
