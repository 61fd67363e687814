// Row class of the configuration tab "modules"; fields in the order of the tab's columns.
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>An upgradable module of a building.</summary>
[Serializable]
public sealed class Modules : ABaseConfigClass
{
    public string analyticsReason;
    /// <summary>Evolution level from which the module is available.</summary>
    public int unlockEvolution;
    /// <summary>The module's level restarts when the building evolves.</summary>
    public bool shouldReset;
    public bool evoCheck;
    /// <summary>Cost of the level-up from level i at index i.</summary>
    public List<int> levelupCost;
    public bool isHardCurrency;
    /// <summary>Stat that the module changes.</summary>
    public ModuleStat statModified;
    /// <summary>Stat value at level i at index i.</summary>
    public List<int> statValues;
    /// <summary>Level of a new module.</summary>
    public int initialLevel;
    public bool isFloat;
    /// <summary>Text shown after the stat value.</summary>
    public string statPostfix;
    /// <summary>Second stat.</summary>
    public ModuleStat statModified2;
    public List<int> statValues2;
    public string statPostfix2;
    /// <summary>Listed in the building's stat summary.</summary>
    public bool showInSummary;
    public string title;
    public string description;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(17)
        {
            ["analyticsReason"] = analyticsReason,
            ["unlockEvolution"] = unlockEvolution,
            ["shouldReset"] = shouldReset,
            ["evoCheck"] = evoCheck,
            ["levelupCost"] = levelupCost,
            ["isHardCurrency"] = isHardCurrency,
            ["statModified"] = statModified,
            ["statValues"] = statValues,
            ["initialLevel"] = initialLevel,
            ["isFloat"] = isFloat,
            ["statPostfix"] = statPostfix,
            ["statModified2"] = statModified2,
            ["statValues2"] = statValues2,
            ["statPostfix2"] = statPostfix2,
            ["showInSummary"] = showInSummary,
            ["title"] = title,
            ["description"] = description,
        };
    }
}
