// Row class of the configuration tab "mascots"; fields in the order of the tab's columns.
#nullable disable

using Fairvane.Visitors;
using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A mascot.</summary>
[Serializable]
public sealed class Mascots : ABaseConfigClass
{
    public string name;
    public string description;
    public MascotUpgradeParam descriptionParam;
    public string previewIcon;
    public string prefab;
    /// <summary>Id of the decoration placed in the park for the mascot.</summary>
    public string decoration;
    public string keyart;
    public Rarity rarity;
    /// <summary>
    /// Entries must be whole numbers; 2.5 is refused, not rounded.
    /// </summary>
    public List<int> shardsLevelUp;
    /// <summary>
    /// Given in seconds; DurationJsonConverter refuses a negative number.
    /// </summary>
    public Duration visitorsWait;
    public InfluenceType influenceType;
    public List<int> itemsServedPerTurn;
    public List<EmotionCriticalState> criticalEmotionsFilter;
    public List<int> influenceArea;
    /// <summary>
    /// Each entry is a Duration object with its own seconds, unlike the plain integers of the
    /// neighbouring lists.
    /// </summary>
    public List<Duration> influenceRate;
    public List<int> influenceEfficiency;
    public List<int> income;
    public HatType hat;
    public HandObjectType hand;
    public MascotEffect effect;
    /// <summary>Mood-effect expression.</summary>
    public string emotionEffect;
    public List<string> displayEmotions;
    public List<string> blockEmotion;

    /// <summary>
    /// Must run after the fields are filled, because it copies their values as they stand at the
    /// call. Numbers, flags and enums are boxed copies, so a later assignment to rarity does not
    /// reach dict until this runs again. Lists are shared: an entry added to income also shows
    /// through dict["income"].
    /// </summary>
    public override void OnAfterDeserialize()
    {
        // Keys repeat the field names exactly and are case-sensitive. A new field needs its own
        // entry here, or lookups by name will not find it; 23 is only the starting capacity,
        // matched to the entries.
        dict = new Dictionary<string, object>(23)
        {
            ["name"] = name,
            ["description"] = description,
            ["descriptionParam"] = descriptionParam,
            ["previewIcon"] = previewIcon,
            ["prefab"] = prefab,
            ["decoration"] = decoration,
            ["keyart"] = keyart,
            ["rarity"] = rarity,
            ["shardsLevelUp"] = shardsLevelUp,
            ["visitorsWait"] = visitorsWait,
            ["influenceType"] = influenceType,
            ["itemsServedPerTurn"] = itemsServedPerTurn,
            ["criticalEmotionsFilter"] = criticalEmotionsFilter,
            ["influenceArea"] = influenceArea,
            ["influenceRate"] = influenceRate,
            ["influenceEfficiency"] = influenceEfficiency,
            ["income"] = income,
            ["hat"] = hat,
            ["hand"] = hand,
            ["effect"] = effect,
            ["emotionEffect"] = emotionEffect,
            ["displayEmotions"] = displayEmotions,
            ["blockEmotion"] = blockEmotion,
        };
    }
}
