// Row class of the configuration tab "expansions"; fields in the order of the tab's columns.
#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A purchasable area of a park.</summary>
[Serializable]
public sealed class Expansions : ABaseConfigClass
{
    /// <summary>Park the area belongs to.</summary>
    public string parkId;
    public int level;
    public long unlockCost;
    public bool isHardCurrency;
    /// <summary>Id of a multipliers row.</summary>
    public string multiplierId;
    public List<string> prefabsUnlockFeature;
    public string buttonImage;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(7)
        {
            ["parkId"] = parkId,
            ["level"] = level,
            ["unlockCost"] = unlockCost,
            ["isHardCurrency"] = isHardCurrency,
            ["multiplierId"] = multiplierId,
            ["prefabsUnlockFeature"] = prefabsUnlockFeature,
            ["buttonImage"] = buttonImage,
        };
    }
}
