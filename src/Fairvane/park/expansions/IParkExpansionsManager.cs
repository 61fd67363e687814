namespace Fairvane.Park;

/// <summary>Every buyable area of every park by its id, with its current price.</summary>
public interface IParkExpansionsManager
{
    Dictionary<string, ParkExpansionInfo>? ParkExpansions { get; }
}
