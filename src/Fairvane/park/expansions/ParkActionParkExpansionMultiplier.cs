using Fairvane.ParkActionsHandler;

namespace Fairvane.Park;

/// <summary>A park action's multiplier curve and the areas it prices; the curve list is the park-actions service's own.</summary>
public sealed class ParkActionParkExpansionMultiplier : ParkActionMultiplier
{
    public ParkActionParkExpansionMultiplier(ParkActionMultiplier parkActionMultiplier) : base(parkActionMultiplier)
    {
    }

    public List<ParkExpansionInfo> listExpansions { get; } = [];
}
