namespace Fairvane.ParkActionsHandler;

/// <summary>A price or amount that follows a park action's multiplier curve.</summary>
public interface IMultiplierable
{
    Action? MultiplierApplied { get; set; }

    void ApplyMultiplier(float multiplier);
}
