using System.Numerics;

namespace Fairvane.Park;

/// <summary>A body the navigation steers every physics step.</summary>
public interface IFlowable
{
    Vector3 Position();

    /// <summary>Whether the body takes a direction this step.</summary>
    bool ShouldFlow();

    /// <summary>This step's direction as the grid stores it: not normalised, zero where the cell has none.</summary>
    void FlowDirection(Vector3 dir);
}
