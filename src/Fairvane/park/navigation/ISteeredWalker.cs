namespace Fairvane.Park;

/// <summary>
/// A walker the navigation turns itself. Instead of being asked at every physics step, it reports through
/// <see cref="TileFlowController.SetSteering"/> what the steering needs (its body, the object whose position
/// picks the cell, its pace, and whether it takes directions), once when the navigation takes it on and again
/// at every change; the step then works from the navigation's own array and never reaches for the walker.
/// </summary>
public interface ISteeredWalker : IFlowable
{
    /// <summary>The navigation steers the walker from the slot given; the walker reports to it at once.</summary>
    void SteeredBy(TileFlowController navigation, int slot);
}
