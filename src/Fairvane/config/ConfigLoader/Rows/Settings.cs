// Row class of the configuration tab "settings"; fields in the order of the tab's columns.
#nullable disable

using Fairvane.Configs;
using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The game's global constants: the single row of the settings tab.</summary>
[Serializable]
public sealed class Settings : ABaseConfigClass
{
    /// <summary>Shop tabs offered.</summary>
    public List<ShopCategory> shopCategories;
    /// <summary>
    /// Held as an int, so a fractional rate cannot be stored. OnAfterDeserialize boxes it as an int
    /// too, and unboxing that object directly as float or long would throw an InvalidCastException.
    /// </summary>
    public int gemsToCoinsExchangeRate;
    /// <summary>Gems per minute of a skipped timer.</summary>
    public float minuteGemConversion;
    /// <summary>Least time charged when a timer is skipped.</summary>
    public Duration minTimeSkip;
    public int cameraSpeed;
    public float tutorialZoom;
    public float objectsMoveTimeout;
    public int objectsMoveTolerance;
    public int prePopulationFactor;
    /// <summary>Maximum number of visitors of the entrance spawner.</summary>
    public int crowdMaxPopulation;
    public float slowMovementCoefficient;
    /// <summary>
    /// This list and attractionsOperationTime have no initializer, so they are null, not empty,
    /// when nothing fills them; dict then still has their keys, with null as the value.
    /// </summary>
    public List<float> visitorsQueueTimer;
    public List<float> attractionsOperationTime;
    public int ratemeAttractionsBuilt;
    /// <summary>
    /// A plain float rather than a Duration like pukeDelay, so the type does not tell the unit;
    /// check the code that reads it before changing the number. The same holds for clownService and
    /// helicopterSpawnDelay.
    /// </summary>
    public float clownWaitTime;
    public float clownService;
    public float clownAreaRadius;
    /// <summary>
    /// Stays 0 when nothing assigns it, so the row cannot tell an unset area from an explicit area
    /// 0; foodTutorialUnlockArea behaves alike.
    /// </summary>
    public int helicopterUnlockArea;
    public int helicopterRate;
    public float helicopterSpawnDelay;
    public int helicopterGroupSize;
    /// <summary>
    /// A whole number: a factor such as 1.5 cannot be held here, nor in photoBoothPriceMultiplier.
    /// </summary>
    public int vipPriceMultiplier;
    public Duration pukeDelay;
    /// <summary>
    /// Not combined with pukeDelay in this class; a reader of the row gets the two values
    /// separately, as given.
    /// </summary>
    public Duration pukeDelaySpread;
    public Duration pukeInfectDelay;
    public bool pukeOnce;
    public float pukeInfectionRadius;
    public float nauseaTransferToOthers;
    public int foodTutorialUnlockArea;
    public Duration foodConsumptionTime;
    /// <summary>Seconds during which a ride shows its no-food sign no more after showing it.</summary>
    public Duration noFoodSignCooldown;
    /// <summary>
    /// A float, so a hold shorter than one second, such as 0.5, can be expressed.
    /// </summary>
    public float touchHoldSeconds;
    public int tutorialEmotionsSkipLimit;
    public int wellTossAuraRadius;
    /// <summary>
    /// Stored in dict as a List&lt;float&gt;; a cast to List&lt;double&gt; or
    /// IEnumerable&lt;object&gt; fails, because generic variance does not cover value types.
    /// </summary>
    public List<float> wishingWellCoefficients;
    /// <summary>
    /// The row carries this and offlineIncomeMaxTime as given and does not compare them, so their
    /// order has to be kept in the configuration tab.
    /// </summary>
    public Duration offlineIncomeMinTime;
    public Duration offlineIncomeMaxTime;
    public float offlineModifier;
    /// <summary>Shown by ConfigText (OfflineIncomeGemsPrice).</summary>
    public int offlineGemsMultiplierPrice;
    /// <summary>Shown by ConfigText (OfflineIncomeGemsFactor).</summary>
    public int offlineGemsMultiplierFactor;
    public List<int> offlineIncomeAdditionalTime;
    /// <summary>Shown by ConfigText (OfflineIncomeAdsFactor).</summary>
    public int adOfflineIncomeFactor;
    /// <summary>
    /// Whole units only, as in offlineIncomeGrowthAnimLength: a value such as 1.5 does not fit the
    /// type.
    /// </summary>
    public int offlineIncomeCloseButtonDelay;
    public int offlineIncomeGrowthAnimLength;
    /// <summary>
    /// Stays false when nothing assigns it, so false can mean either switched off or not supplied;
    /// the same goes for fireworksHasSkipTimer.
    /// </summary>
    public bool fireworksHasUnlockPrice;
    public bool fireworksHasSkipTimer;
    /// <summary>
    /// dict refers to this same list object, so an added element shows through both, whereas
    /// assigning a new list leaves dict with the old one until OnAfterDeserialize runs again.
    /// </summary>
    public List<int> fireworksBoostIncomeSpinnerList;
    public Duration fireworksCooldown;
    public Duration fireworksSpinnerDuration;
    public float fireworksZoneRadius;
    public float fireworksRate;
    /// <summary>
    /// Stored independently of fireworksRateIntervalMax; the row neither swaps nor adjusts the pair
    /// when they are equal or reversed.
    /// </summary>
    public float fireworksRateIntervalMin;
    public float fireworksRateIntervalMax;
    public int fireworksSpinnerDoubleBoostPrice;
    public float fireworksSpinnerImpulse;
    /// <summary>Words for a random park name.</summary>
    public List<string> parkNamesList1;
    /// <summary>Words for a random park name.</summary>
    public List<string> parkNamesList2;
    /// <summary>First names given to visitors.</summary>
    public List<string> visitorNames;
    /// <summary>Surnames given to visitors.</summary>
    public List<string> visitorSurnames;
    /// <summary>Id of a gachaBoxes row.</summary>
    public string gachaTutorialBox;
    /// <summary>
    /// Plain text that this class does not resolve to a row; it is null, not empty, when nothing
    /// assigns it.
    /// </summary>
    public string gachaBoxParkAfterTutorial;
    public int maxOffersLaunch;
    public int maxOffersHud;
    /// <summary>
    /// Kept as uninterpreted text: nothing is parsed here, so a malformed requirement can show only
    /// where the value is read.
    /// </summary>
    public string timeLimitedOffersRequirement;
    /// <summary>
    /// Converting it to DateTime parses the text once and keeps the result, so a later change of
    /// dateTimeString has no effect. Empty text raises a format error, so test HasValue first. A
    /// loaded "2021-12-25 10:00" becomes 10:00 with an unspecified kind and no shift to UTC, unlike
    /// a Date built from the authoring form.
    /// </summary>
    public Date cinemaStartDate;
    /// <summary>
    /// Held apart from cinemaStartDate; no end time is computed in this row.
    /// </summary>
    public Duration cinemaSessionDuration;
    public int photoBoothPriceMultiplier;
    /// <summary>
    /// This and the next three fields only carry numbers; no rounding happens in the row, so a
    /// change takes effect where they are read.
    /// </summary>
    public int roundRewardMultiplierInitValue;
    public int roundRewardMultiplierPow10Digits;
    public int roundBuildingPriceInitValue;
    public int roundBuildingPricePow10Digits;
    /// <summary>
    /// Its values property parses the text again on every read, so keep the map when using it
    /// repeatedly; edits to that map do not reach the row. For example, "{Gold:100,Gold:5}" yields
    /// Gold 100 alone: the first amount wins and the duplicate is logged.
    /// </summary>
    public CurrencyValues migrationParkLayoutCurrencies;
    /// <summary>
    /// The class does not sort the stages, so their order is that of the list assigned.
    /// </summary>
    public List<int> visitorMoodVisualStages;
    /// <summary>Mood-effect expression given to arriving visitors.</summary>
    public string visitorStartEmotions;
    public float randomEmotionStep;
    public float maxPrepopulationEmotionValue;
    public List<float> happyGiftMultiplier;
    /// <summary>Community link opened from the settings popup.</summary>
    public string discordLink;
    /// <summary>
    /// An int, so a chance written as a fraction such as 0.25 cannot be held;
    /// likeMaxPercentageVisitorsWithLikes is a whole number too.
    /// </summary>
    public int likeChanceVisitorShows;
    public int likeMaxPercentageVisitorsWithLikes;
    /// <summary>Id of a rewards row.</summary>
    public string likeRewardId;
    public int likeForceFirstVisitors;
    /// <summary>Seconds during which a ride shows its full-queue sign no more after showing it.</summary>
    public Duration fullQueueSignCooldown;
    /// <summary>
    /// Independent of fullQueueSignCooldown within the row: setting one does not alter the other,
    /// and this one is false when nothing assigns it.
    /// </summary>
    public bool fullQueueSignActive;
    /// <summary>
    /// A column added after this one needs both a field and an entry in OnAfterDeserialize, or it
    /// will be missing from dict.
    /// </summary>
    public float maxWaitingTimeIncrease;

    /// <summary>
    /// Builds the by-name view of the row from its fields, so it has to run after they are filled.
    /// Numbers and flags are boxed as copies: if cameraSpeed changes from 5 to 8 afterwards, dict
    /// still gives 5 until this runs again. Code such as ConfigText reads the fields directly and
    /// does not depend on this step. The keys are string literals, so renaming a field leaves its
    /// key unchanged and the compiler does not report the difference.
    /// </summary>
    public override void OnAfterDeserialize()
    {
        // The capacity 85 equals the number of entries below, so filling needs no resize; it is
        // not a limit, and an 86th entry would still fit. The indexer form overwrites: a repeated
        // key would keep the later value without an error, where Add would throw. Keys match in
        // exact case, so "cameraspeed" does not find "cameraSpeed". Each call replaces the whole
        // dictionary, and a reference taken earlier keeps the old values.
        dict = new Dictionary<string, object>(85)
        {
            ["shopCategories"] = shopCategories,
            ["gemsToCoinsExchangeRate"] = gemsToCoinsExchangeRate,
            ["minuteGemConversion"] = minuteGemConversion,
            ["minTimeSkip"] = minTimeSkip,
            ["cameraSpeed"] = cameraSpeed,
            ["tutorialZoom"] = tutorialZoom,
            ["objectsMoveTimeout"] = objectsMoveTimeout,
            ["objectsMoveTolerance"] = objectsMoveTolerance,
            ["prePopulationFactor"] = prePopulationFactor,
            ["crowdMaxPopulation"] = crowdMaxPopulation,
            ["slowMovementCoefficient"] = slowMovementCoefficient,
            ["visitorsQueueTimer"] = visitorsQueueTimer,
            ["attractionsOperationTime"] = attractionsOperationTime,
            ["ratemeAttractionsBuilt"] = ratemeAttractionsBuilt,
            ["clownWaitTime"] = clownWaitTime,
            ["clownService"] = clownService,
            ["clownAreaRadius"] = clownAreaRadius,
            ["helicopterUnlockArea"] = helicopterUnlockArea,
            ["helicopterRate"] = helicopterRate,
            ["helicopterSpawnDelay"] = helicopterSpawnDelay,
            ["helicopterGroupSize"] = helicopterGroupSize,
            ["vipPriceMultiplier"] = vipPriceMultiplier,
            ["pukeDelay"] = pukeDelay,
            ["pukeDelaySpread"] = pukeDelaySpread,
            ["pukeInfectDelay"] = pukeInfectDelay,
            ["pukeOnce"] = pukeOnce,
            ["pukeInfectionRadius"] = pukeInfectionRadius,
            ["nauseaTransferToOthers"] = nauseaTransferToOthers,
            ["foodTutorialUnlockArea"] = foodTutorialUnlockArea,
            ["foodConsumptionTime"] = foodConsumptionTime,
            ["noFoodSignCooldown"] = noFoodSignCooldown,
            ["touchHoldSeconds"] = touchHoldSeconds,
            ["tutorialEmotionsSkipLimit"] = tutorialEmotionsSkipLimit,
            ["wellTossAuraRadius"] = wellTossAuraRadius,
            ["wishingWellCoefficients"] = wishingWellCoefficients,
            ["offlineIncomeMinTime"] = offlineIncomeMinTime,
            ["offlineIncomeMaxTime"] = offlineIncomeMaxTime,
            ["offlineModifier"] = offlineModifier,
            ["offlineGemsMultiplierPrice"] = offlineGemsMultiplierPrice,
            ["offlineGemsMultiplierFactor"] = offlineGemsMultiplierFactor,
            ["offlineIncomeAdditionalTime"] = offlineIncomeAdditionalTime,
            ["adOfflineIncomeFactor"] = adOfflineIncomeFactor,
            ["offlineIncomeCloseButtonDelay"] = offlineIncomeCloseButtonDelay,
            ["offlineIncomeGrowthAnimLength"] = offlineIncomeGrowthAnimLength,
            ["fireworksHasUnlockPrice"] = fireworksHasUnlockPrice,
            ["fireworksHasSkipTimer"] = fireworksHasSkipTimer,
            ["fireworksBoostIncomeSpinnerList"] = fireworksBoostIncomeSpinnerList,
            ["fireworksCooldown"] = fireworksCooldown,
            ["fireworksSpinnerDuration"] = fireworksSpinnerDuration,
            ["fireworksZoneRadius"] = fireworksZoneRadius,
            ["fireworksRate"] = fireworksRate,
            ["fireworksRateIntervalMin"] = fireworksRateIntervalMin,
            ["fireworksRateIntervalMax"] = fireworksRateIntervalMax,
            ["fireworksSpinnerDoubleBoostPrice"] = fireworksSpinnerDoubleBoostPrice,
            ["fireworksSpinnerImpulse"] = fireworksSpinnerImpulse,
            ["parkNamesList1"] = parkNamesList1,
            ["parkNamesList2"] = parkNamesList2,
            ["visitorNames"] = visitorNames,
            ["visitorSurnames"] = visitorSurnames,
            ["gachaTutorialBox"] = gachaTutorialBox,
            ["gachaBoxParkAfterTutorial"] = gachaBoxParkAfterTutorial,
            ["maxOffersLaunch"] = maxOffersLaunch,
            ["maxOffersHud"] = maxOffersHud,
            ["timeLimitedOffersRequirement"] = timeLimitedOffersRequirement,
            ["cinemaStartDate"] = cinemaStartDate,
            ["cinemaSessionDuration"] = cinemaSessionDuration,
            ["photoBoothPriceMultiplier"] = photoBoothPriceMultiplier,
            ["roundRewardMultiplierInitValue"] = roundRewardMultiplierInitValue,
            ["roundRewardMultiplierPow10Digits"] = roundRewardMultiplierPow10Digits,
            ["roundBuildingPriceInitValue"] = roundBuildingPriceInitValue,
            ["roundBuildingPricePow10Digits"] = roundBuildingPricePow10Digits,
            ["migrationParkLayoutCurrencies"] = migrationParkLayoutCurrencies,
            ["visitorMoodVisualStages"] = visitorMoodVisualStages,
            ["visitorStartEmotions"] = visitorStartEmotions,
            ["randomEmotionStep"] = randomEmotionStep,
            ["maxPrepopulationEmotionValue"] = maxPrepopulationEmotionValue,
            ["happyGiftMultiplier"] = happyGiftMultiplier,
            ["discordLink"] = discordLink,
            ["likeChanceVisitorShows"] = likeChanceVisitorShows,
            ["likeMaxPercentageVisitorsWithLikes"] = likeMaxPercentageVisitorsWithLikes,
            ["likeRewardId"] = likeRewardId,
            ["likeForceFirstVisitors"] = likeForceFirstVisitors,
            ["fullQueueSignCooldown"] = fullQueueSignCooldown,
            ["fullQueueSignActive"] = fullQueueSignActive,
            ["maxWaitingTimeIncrease"] = maxWaitingTimeIncrease,
        };
    }
}
