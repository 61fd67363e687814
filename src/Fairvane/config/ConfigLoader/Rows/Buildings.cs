// Row class of the configuration tab "buildings"; fields in the order of the tab's columns.
#nullable disable

using Fairvane.Ui;
using Fairvane.Visitors;
using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A ride, stand, service, decoration or tree that the player can build.</summary>
[Serializable]
public sealed class Buildings : ABaseConfigClass
{
    /// <summary>Identifier reported to analytics.</summary>
    public string analyticsId;
    /// <summary>Camera zoom used when the building is shown in its menu or slot.</summary>
    public float zoom;
    /// <summary>The building menu offers its removal.</summary>
    public bool removable;
    /// <summary>Visibility in the build menu.</summary>
    public BuildingShowInMenu showInMenu;
    /// <summary>Build-menu tab that lists the building.</summary>
    public string menuTabId;
    /// <summary>Available once the park's entrance level + 1 is at least this value.</summary>
    public int areaUnlock;
    public TutorialStep tutorialUnlock;
    /// <summary>Badge the build button when the building becomes available.</summary>
    public bool shouldNotify;
    public BuildingCategory category;
    public BuildingType type;
    public int rarity;
    /// <summary>Name of the building's icon picture.</summary>
    public string icon;
    /// <summary>Name of the building's template object.</summary>
    public string prefab;
    /// <summary>Laps of one ride cycle.</summary>
    public int laps;
    /// <summary>Duration of those laps (sets the ride's speed).</summary>
    public Duration lapsTime;
    /// <summary>Ids of modules rows.</summary>
    public List<string> modules;
    /// <summary>Name of the template object shown while it is being built.</summary>
    public string underConstructionPrefab;
    /// <summary>Base price.</summary>
    public long unlockCost;
    /// <summary>Price in the park's hard currency, else in its soft currency.</summary>
    public bool isHardCurrency;
    /// <summary>The first copy costs nothing.</summary>
    public bool firstFree;
    public Duration buildTime;
    /// <summary>Build time taken off per rewarded video.</summary>
    public Duration videoDurationDecrease;
    /// <summary>Rewarded videos allowed per build.</summary>
    public int videoMaxAmount;
    /// <summary>Display name.</summary>
    public string title;
    public int limit;
    /// <summary>Ids of evolutions rows, in the building's order.</summary>
    public List<string> evolutions;
    /// <summary>Ids of photoFrame rows.</summary>
    public List<string> photoFrames;
    /// <summary>Growth of the price with each copy owned.</summary>
    public float priceMultiplier;
    /// <summary>Radius of the building's aura trigger.</summary>
    public float auraRadius;
    public Duration queueWaitingTime;
    public Duration serviceTime;
    /// <summary>Critical states admitted (admission filter).</summary>
    public List<EmotionCriticalState> criticalEmotionsFilter;
    /// <summary>Admission of visitors without a critical state.</summary>
    public bool allowNoncritical;
    /// <summary>Mood-effect expression used as admission criterion.</summary>
    public string minEmotionToEnter;
    /// <summary>Mood-effect expression.</summary>
    public string onEnter;
    /// <summary>Mood-effect expression.</summary>
    public string whileQueueing;
    /// <summary>Mood-effect expression.</summary>
    public string onService;
    /// <summary>Mood-effect expression.</summary>
    public string whileService;
    /// <summary>Mood-effect expression.</summary>
    public string onStopService;
    /// <summary>Mood-effect expression.</summary>
    public string onRejected;
    public List<string> displayEmotions;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(41)
        {
            ["analyticsId"] = analyticsId,
            ["zoom"] = zoom,
            ["removable"] = removable,
            ["showInMenu"] = showInMenu,
            ["menuTabId"] = menuTabId,
            ["areaUnlock"] = areaUnlock,
            ["tutorialUnlock"] = tutorialUnlock,
            ["shouldNotify"] = shouldNotify,
            ["category"] = category,
            ["type"] = type,
            ["rarity"] = rarity,
            ["icon"] = icon,
            ["prefab"] = prefab,
            ["laps"] = laps,
            ["lapsTime"] = lapsTime,
            ["modules"] = modules,
            ["underConstructionPrefab"] = underConstructionPrefab,
            ["unlockCost"] = unlockCost,
            ["isHardCurrency"] = isHardCurrency,
            ["firstFree"] = firstFree,
            ["buildTime"] = buildTime,
            ["videoDurationDecrease"] = videoDurationDecrease,
            ["videoMaxAmount"] = videoMaxAmount,
            ["title"] = title,
            ["limit"] = limit,
            ["evolutions"] = evolutions,
            ["photoFrames"] = photoFrames,
            ["priceMultiplier"] = priceMultiplier,
            ["auraRadius"] = auraRadius,
            ["queueWaitingTime"] = queueWaitingTime,
            ["serviceTime"] = serviceTime,
            ["criticalEmotionsFilter"] = criticalEmotionsFilter,
            ["allowNoncritical"] = allowNoncritical,
            ["minEmotionToEnter"] = minEmotionToEnter,
            ["onEnter"] = onEnter,
            ["whileQueueing"] = whileQueueing,
            ["onService"] = onService,
            ["whileService"] = whileService,
            ["onStopService"] = onStopService,
            ["onRejected"] = onRejected,
            ["displayEmotions"] = displayEmotions,
        };
    }
}
