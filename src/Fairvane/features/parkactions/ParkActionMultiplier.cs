namespace Fairvane.ParkActionsHandler;

/// <summary>One multiplier curve of a park action: entry j is the product of the row's factors 0 to j.</summary>
public class ParkActionMultiplier
{
    public string multiplierId = "";
    public List<float> listMultipliers = new();
}
