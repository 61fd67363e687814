// Row class of the configuration tab "shop"; fields in the order of the tab's columns.
#nullable disable

using Fairvane.Monetisation;
using Fairvane.Ui;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>An item of the shop.</summary>
[Serializable]
public sealed class Shop : ABaseConfigClass
{
    /// <summary>Shop tab.</summary>
    public ShopCategory category;
    public string prefab;
    public string keyArt;
    public TutorialStep tutorialUnlock;
    /// <summary>Id of a rewards row.</summary>
    public string reward;
    public string priceReward;
    /// <summary>Store product.</summary>
    public Purchase priceIngame;
    public List<string> skipIds;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(8)
        {
            ["category"] = category,
            ["prefab"] = prefab,
            ["keyArt"] = keyArt,
            ["tutorialUnlock"] = tutorialUnlock,
            ["reward"] = reward,
            ["priceReward"] = priceReward,
            ["priceIngame"] = priceIngame,
            ["skipIds"] = skipIds,
        };
    }
}
