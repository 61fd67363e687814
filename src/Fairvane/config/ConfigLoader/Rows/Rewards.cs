// Row class of the configuration tab "rewards"; fields in the order of the tab's columns.
#nullable disable

using Fairvane.Configs;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A reward description.</summary>
[Serializable]
public sealed class Rewards : ABaseConfigClass
{
    public string rewardType;
    /// <summary>Visual key of the reward.</summary>
    public string prefab;
    /// <summary>Id of a buildings row.</summary>
    public string buildingId;
    /// <summary>Id of a gachaBoxes row.</summary>
    public string gachaId;
    /// <summary>Currency amounts.</summary>
    public CurrencyValues currencyValue;
    public Rarity rarity;
    /// <summary>Id of a mascots row.</summary>
    public string mascotId;
    /// <summary>Shard amount: minimum, maximum.</summary>
    public List<int> shardMinMax;
    public CurrencyValues shardCurrencyConversion;
    /// <summary>Id of a multipliers row.</summary>
    public string multiplierId;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(10)
        {
            ["rewardType"] = rewardType,
            ["prefab"] = prefab,
            ["buildingId"] = buildingId,
            ["gachaId"] = gachaId,
            ["currencyValue"] = currencyValue,
            ["rarity"] = rarity,
            ["mascotId"] = mascotId,
            ["shardMinMax"] = shardMinMax,
            ["shardCurrencyConversion"] = shardCurrencyConversion,
            ["multiplierId"] = multiplierId,
        };
    }
}
