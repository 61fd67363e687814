using Fairvane.Core;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>One buyable park area with its current price.</summary>
public class ParkExpansionInfo
{
    /// <summary>Invoked after the price was recomputed.</summary>
    public Action? MultiplierApplied { get; set; }

    public string Id = "";
    public int level;

    /// <summary>Exactly one entry: the area's currency and its current price.</summary>
    public Dictionary<Currency, long> unlockCost = new();

    public string multiplierId = "";
    public List<string> listUnlockableIds = new();
    public string expandButtonImage = "";
    public Currency Currency;

    /// <summary>The configuration row; its price is the base price before multipliers.</summary>
    protected Expansions? m_rawExpansion;
}
