namespace Fairvane.ParkActionsHandler;

/// <summary>
/// One multiplier curve of a park action: entry j is the factor after j + 1 triggers, the product of the
/// multiplier row's factors 0 to j. Consumers derive their own curves from it, sharing this curve's list.
/// </summary>
public class ParkActionMultiplier
{
    public ParkActionMultiplier(string multiplierId)
    {
        this.multiplierId = multiplierId;
        listMultipliers = [];
    }

    /// <summary>A curve of a consumer that follows <paramref name="curve"/>: the same id and the same list object.</summary>
    protected ParkActionMultiplier(ParkActionMultiplier curve)
    {
        multiplierId = curve.multiplierId;
        listMultipliers = curve.listMultipliers;
    }

    public string multiplierId { get; }

    public List<float> listMultipliers { get; }

    /// <summary>The factor after <paramref name="timesTriggered"/> triggers (at least 1); past the curve's end, its last factor.</summary>
    public float GetMultiplier(int timesTriggered) => listMultipliers[Math.Min(timesTriggered - 1, listMultipliers.Count - 1)];
}
