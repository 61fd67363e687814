// Row class of the configuration tab "evolutions"; fields in the order of the tab's columns.
#nullable disable

using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>One evolution step of a building.</summary>
[Serializable]
public sealed class Evolutions : ABaseConfigClass
{
    public string analyticsReason;
    /// <summary>Evolution level of the row.</summary>
    public int evolutionStep;
    public int evolutionCost;
    public bool isHardCurrency;
    public Duration evolutionTime;
    /// <summary>Evolution time taken off per rewarded video.</summary>
    public Duration videoDurationDecrease;
    /// <summary>Rewarded videos allowed per evolution.</summary>
    public int videoMaxAmount;
    /// <summary>Stat of the module that the evolution changes.</summary>
    public ModuleStat moduleModified;
    public int maxLevel;
    /// <summary>Id of the modules row the evolution unlocks.</summary>
    public string moduleUnlock;
    /// <summary>Id of a rewards row.</summary>
    public string reward;
    /// <summary>Factor applied to module level-up costs.</summary>
    public float costCoef;
    public string description;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(13)
        {
            ["analyticsReason"] = analyticsReason,
            ["evolutionStep"] = evolutionStep,
            ["evolutionCost"] = evolutionCost,
            ["isHardCurrency"] = isHardCurrency,
            ["evolutionTime"] = evolutionTime,
            ["videoDurationDecrease"] = videoDurationDecrease,
            ["videoMaxAmount"] = videoMaxAmount,
            ["moduleModified"] = moduleModified,
            ["maxLevel"] = maxLevel,
            ["moduleUnlock"] = moduleUnlock,
            ["reward"] = reward,
            ["costCoef"] = costCoef,
            ["description"] = description,
        };
    }
}
