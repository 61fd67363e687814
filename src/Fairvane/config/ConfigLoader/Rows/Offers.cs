// Row class of the configuration tab "offers"; fields in the order of the tab's columns.
#nullable disable

using Fairvane.Configs;
using Fairvane.Monetisation;
using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>An auto-triggered offer.</summary>
[Serializable]
public sealed class Offers : ABaseConfigClass
{
    public OfferType type;
    public string prefab;
    public string buttonPrefab;
    /// <summary>Store product.</summary>
    public Purchase priceIngame;
    public int priority;
    public bool availableForPayers;
    /// <summary>Id of a parkActions row.</summary>
    public string parkActionUnlock;
    /// <summary>
    /// Single precision: 4.99 is held as about 4.98999977, so compare with a tolerance, not for
    /// equality.
    /// </summary>
    public float price;
    public float priceOriginal;
    public string rewardHighlighted;
    public List<string> rewards;
    public string title;
    public string description;
    public string titleHighlightedReward;
    public string descriptionHighlightedReward;
    /// <summary>
    /// DateJsonConverter checks only that this is a string or null; the text is read as a date on
    /// first use, so a malformed date does not show while the row is loading.
    /// </summary>
    public Date startDate;
    public Date endDate;
    /// <summary>
    /// Given in seconds; -5 is refused while reading.
    /// </summary>
    public Duration starterCooldown;
    public int quantityCooldown;
    public int starterAparitions;

    /// <summary>
    /// Replaces dict with a new dictionary at each call, so a reference taken earlier keeps the old
    /// values.
    /// </summary>
    public override void OnAfterDeserialize()
    {
        // Values keep their field types when boxed: price must be cast back to float, and a direct
        // cast to double throws. Renaming a field means changing its key as well, since the keys
        // are plain strings the compiler does not check.
        dict = new Dictionary<string, object>(20)
        {
            ["type"] = type,
            ["prefab"] = prefab,
            ["buttonPrefab"] = buttonPrefab,
            ["priceIngame"] = priceIngame,
            ["priority"] = priority,
            ["availableForPayers"] = availableForPayers,
            ["parkActionUnlock"] = parkActionUnlock,
            ["price"] = price,
            ["priceOriginal"] = priceOriginal,
            ["rewardHighlighted"] = rewardHighlighted,
            ["rewards"] = rewards,
            ["title"] = title,
            ["description"] = description,
            ["titleHighlightedReward"] = titleHighlightedReward,
            ["descriptionHighlightedReward"] = descriptionHighlightedReward,
            ["startDate"] = startDate,
            ["endDate"] = endDate,
            ["starterCooldown"] = starterCooldown,
            ["quantityCooldown"] = quantityCooldown,
            ["starterAparitions"] = starterAparitions,
        };
    }
}
