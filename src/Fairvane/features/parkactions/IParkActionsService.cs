using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.ParkActionsHandler;

/// <summary>How often each configured park action counts as triggered in the current park, and the multiplier curves that follow them.</summary>
public interface IParkActionsService
{
    /// <summary>Invoked after every recount from the saved progress.</summary>
    Action? ParkActionsPlayerProcessed { get; set; }

    /// <summary>Invoked for each park action a live event counted, after its count went up.</summary>
    Action<ParkActions>? ParkActionTriggered { get; set; }

    /// <summary>Every row of the park-actions tab by id; absent until the configuration was read.</summary>
    Dictionary<string, ParkActions>? ParkActions { get; }

    /// <summary>The count of every park action by id.</summary>
    Dictionary<string, int>? ParkActionsPlayerTimesTriggered { get; }

    /// <summary>Every row of the multipliers tab by id.</summary>
    Dictionary<string, Multipliers>? Multipliers { get; }

    /// <summary>The curves that follow each park action, in tab order, by the park-action id the multiplier rows name.</summary>
    Dictionary<string, List<ParkActionMultiplier>>? ParkActionMultipliers { get; }
}
