// Row class of the configuration tab "gachaBoxes"; fields in the order of the tab's columns.
#nullable disable

using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A mascot box.</summary>
[Serializable]
public sealed class GachaBoxes : ABaseConfigClass
{
    public string name;
    public string prefab;
    public Duration freeTimer;
    /// <summary>Ids of other gachaBoxes rows.</summary>
    public List<string> lockedByOtherBoxes;
    public bool visibleInShop;
    public int cost;
    public bool isHardCurrency;
    public int gachaPulls;
    /// <summary>Ids of gachaPools rows.</summary>
    public List<string> gachaPools;
    public List<string> firstPullSequence;
    public List<string> rewardsHighlighted;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(11)
        {
            ["name"] = name,
            ["prefab"] = prefab,
            ["freeTimer"] = freeTimer,
            ["lockedByOtherBoxes"] = lockedByOtherBoxes,
            ["visibleInShop"] = visibleInShop,
            ["cost"] = cost,
            ["isHardCurrency"] = isHardCurrency,
            ["gachaPulls"] = gachaPulls,
            ["gachaPools"] = gachaPools,
            ["firstPullSequence"] = firstPullSequence,
            ["rewardsHighlighted"] = rewardsHighlighted,
        };
    }
}
