/*
 * Checks a loaded ConfigData and returns its problems as text. Check builds one instance per call,
 * CheckAll walks the tabs with it, and the small helpers at the end (Ref, SameLength, MoodNames
 * and the like) do the common comparisons and report through Problem, which appends to m_problems.
 * A finding does not stop the walk, so one pass collects problems from many rows, and an empty
 * list means that no check failed. The configuration is only read. Where a check needs another
 * row, it finds it by id and often skips a missing one that is already reported elsewhere.
 */
using Fairvane.Core;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

/// <summary>
/// The promises the game makes of its configuration, checked row by row: every id a row names
/// exists, and every list is as long as its readers index it. Each problem names tab, row and field.
/// </summary>
internal sealed class ConfigIntegrity
{
    public static readonly string[] ParkScenes = ["MainPark", "SpookyPark"];

    // The mood components that emotions and mood-effect names refer to.
    public static readonly string[] MoodComponents = ["Fun", "Nausea", "Anger", "Hunger", "Cute", "Thrill", "Sadness", "Heat"];

    /// <summary>
    /// Each type here has a case in the switch of CheckRewards; a type added only here would pass
    /// with just its multiplierId checked.
    /// </summary>
    private static readonly string[] s_rewardTypes = ["Currency", "Shard", "Building", "Gacha"];

    private readonly ConfigData m_config;
    private readonly List<string> m_problems = [];

    private ConfigIntegrity(ConfigData config) => m_config = config;

    public static List<string> Check(ConfigData config)
    {
        var integrity = new ConfigIntegrity(config);
        integrity.CheckAll();
        return integrity.m_problems;
    }

    private void CheckAll()
    {
        var c = m_config;
        // version and settings are counted here because Tabs leaves them out.
        if (c.version.Count != 1) Problem("version", "-", "rows", "must hold exactly one row");
        if (c.settings.Count != 1) Problem("settings", "-", "rows", "must hold exactly one row");
        // Uniqueness matters to the checks below: they find rows with List.Find, which takes the
        // first match, while the configuration's own lookup by id takes the later duplicate.
        foreach (var (tab, rows) in Tabs()) UniqueIds(tab, rows);

        CheckSettings();
        CheckParks();

        foreach (var e in c.expansions)
        {
            Ref("expansions", e.id, "parkId", e.parkId, c.parks);
            OptionalRef("expansions", e.id, "multiplierId", e.multiplierId, c.multipliers);
        }
        foreach (var m in c.multipliers)
        {
            Ref("multipliers", m.id, "parkActionId", m.parkActionId, c.parkActions);
            if (m.multipliers.Count == 0) Problem("multipliers", m.id, "multipliers", "needs at least one factor");
        }
        foreach (var a in c.parkActions) OptionalRef("parkActions", a.id, "parkId", a.parkId, c.parks);

        foreach (var b in c.buildings)
        {
            Refs("buildings", b.id, "modules", b.modules, c.modules);
            Refs("buildings", b.id, "evolutions", b.evolutions, c.evolutions);
            Refs("buildings", b.id, "photoFrames", b.photoFrames, c.photoFrame);
            MoodNames("buildings", b.id, "displayEmotions", b.displayEmotions);
            if (b.category == BuildingCategory.Attraction && (b.laps <= 0 || b.lapsTime.secondsValue <= 0))
                Problem("buildings", b.id, "laps", "a ride needs laps and a lap time above 0");
            // The rides tab lists rides only, every other tab decorations only: a row of another category would never show.
            var tabCategory = b.menuTabId switch
            {
                null or "" => (BuildingCategory?)null,
                "MENU_ATTRACTIONS" => BuildingCategory.Attraction,
                "MENU_DECORATIONS" or "MENU_SERVICES" or "MENU_SHOPS" => BuildingCategory.Decoration,
                _ => BuildingCategory.None,
            };
            // A null tabCategory means the row names no tab, None means it names an unknown one. A
            // row without a tab passes if it is hidden or does not notify.
            if (tabCategory == null && b.showInMenu != BuildingShowInMenu.Hide && b.shouldNotify)
                Problem("buildings", b.id, "showInMenu", "a row no tab lists would keep the build button's badge on for good");
            // None is reported as a bad tab name before categories are compared. For a known tab
            // the row must match: an Attraction under MENU_SHOPS is reported, since that tab lists
            // Decoration. A null tabCategory falls through both branches.
            if (tabCategory == BuildingCategory.None) Problem("buildings", b.id, "menuTabId", $"\"{b.menuTabId}\" is no build-menu tab");
            else if (tabCategory is { } listed && b.category != listed)
                Problem("buildings", b.id, "category", $"the tab {b.menuTabId} lists only {listed} rows, and this one is {b.category}");
            CheckEvolutions(b);
        }
        if (c.buildings.Find(b => b.id == "entrance") is not { title.Length: > 0 })
            Problem("buildings", "entrance", "title", "the entrance row gives the default park name");

        foreach (var m in c.modules)
        {
            // Values and costs are paired by level, and an empty list fails too, so a module has
            // at least one level. The second stat is optional, but once given it must cover the
            // same levels.
            if (m.statValues.Count == 0 || m.statValues.Count != m.levelupCost.Count)
                Problem("modules", m.id, "statValues", $"needs one value per level cost ({m.levelupCost.Count}), has {m.statValues.Count}");
            if (m.statValues2.Count != 0 && m.statValues2.Count != m.statValues.Count)
                Problem("modules", m.id, "statValues2", "needs as many values as statValues");
            // Levels count from 0: with 5 values, 0 to 4 pass. Math.Max keeps level 0 valid when
            // statValues is empty, so such a row is not reported a second time here.
            if (m.initialLevel < 0 || m.initialLevel >= Math.Max(1, m.statValues.Count))
                Problem("modules", m.id, "initialLevel", "must be a level of the module");
            // Costs may stay equal but not fall: 100, 100, 80 is reported at level 2. Starting at
            // 1 leaves out the first cost, which has none before it.
            for (int i = 1; i < m.levelupCost.Count; i++)
                if (m.levelupCost[i] < m.levelupCost[i - 1]) Problem("modules", m.id, "levelupCost", $"level {i} costs less than level {i - 1}");
        }
        foreach (var e in c.evolutions)
        {
            OptionalRef("evolutions", e.id, "moduleUnlock", e.moduleUnlock, c.modules);
            OptionalRef("evolutions", e.id, "reward", e.reward, c.rewards);
            if (e.evolutionStep < 1) Problem("evolutions", e.id, "evolutionStep", "starts at 1");
        }

        CheckRewards();

        // reward may be null here, and OptionalRef reads the id's Length, so null becomes an empty
        // id first.
        foreach (var s in c.shop)
        {
            // A premium product is its own content: its row names no reward.
            OptionalRef("shop", s.id, "reward", s.reward ?? "", c.rewards);
            Refs("shop", s.id, "skipIds", s.skipIds, c.shop);
        }
        foreach (var m in c.mascots)
        {
            Ref("mascots", m.id, "decoration", m.decoration, c.buildings);
            var levels = m.shardsLevelUp.Count;
            if (levels < 2) Problem("mascots", m.id, "shardsLevelUp", "needs at least two levels");
            SameLength("mascots", m.id, "itemsServedPerTurn", m.itemsServedPerTurn.Count, levels);
            SameLength("mascots", m.id, "influenceArea", m.influenceArea.Count, levels);
            SameLength("mascots", m.id, "influenceRate", m.influenceRate.Count, levels);
            SameLength("mascots", m.id, "influenceEfficiency", m.influenceEfficiency.Count, levels);
            SameLength("mascots", m.id, "income", m.income.Count, levels);
            MoodNames("mascots", m.id, "displayEmotions", m.displayEmotions);
            MoodNames("mascots", m.id, "blockEmotion", m.blockEmotion);
            CheckMascotReach(m);
        }
        if (c.mascots.Find(m => m.id == "clown") is not { decoration: "DecorationClown" })
            Problem("mascots", "clown", "decoration", "the clown offer's mascot must place \"DecorationClown\"");

        foreach (var g in c.gachaBoxes)
        {
            Refs("gachaBoxes", g.id, "gachaPools", g.gachaPools, c.gachaPools);
            Refs("gachaBoxes", g.id, "lockedByOtherBoxes", g.lockedByOtherBoxes, c.gachaBoxes);
            Refs("gachaBoxes", g.id, "firstPullSequence", g.firstPullSequence, c.rewards);
            Refs("gachaBoxes", g.id, "rewardsHighlighted", g.rewardsHighlighted, c.rewards);
            if (g.gachaPools.Count == 0) Problem("gachaBoxes", g.id, "gachaPools", "a box needs a pool to draw from");
            if (g.gachaPools.Count < g.gachaPulls) Problem("gachaBoxes", g.id, "gachaPools", $"needs one pool per pull ({g.gachaPulls}), has {g.gachaPools.Count}");
        }
        foreach (var p in c.gachaPools)
        {
            Refs("gachaPools", p.id, "rewards", p.rewards, c.rewards);
            SameLength("gachaPools", p.id, "weight", p.weight.Count, p.rewards.Count);
        }
        foreach (var o in c.offers)
        {
            OptionalRef("offers", o.id, "parkActionUnlock", o.parkActionUnlock, c.parkActions);
            OptionalRef("offers", o.id, "rewardHighlighted", o.rewardHighlighted, c.rewards);
            Refs("offers", o.id, "rewards", o.rewards, c.rewards);
        }
        if (c.cinemaRewards.Count == 0) Problem("cinemaRewards", "-", "rows", "needs at least one reward cycle");
        foreach (var r in c.cinemaRewards)
        {
            Refs("cinemaRewards", r.id, "rewards", r.rewards, c.rewards);
            // The index counts from 1, unlike the list it points into: with 7 rewards, 1 to 7
            // pass, and 0 or 8 is reported.
            foreach (var index in r.freeRewardsIndex)
                if (index < 1 || index > r.rewards.Count)
                    Problem("cinemaRewards", r.id, "freeRewardsIndex", $"{index} is no plate (1 to {r.rewards.Count})");
        }

        // The two loops check opposite directions, so together they hold the emotions tab to
        // exactly the names in MoodComponents.
        foreach (var name in MoodComponents)
            if (c.emotions.Find(e => e.id == name) == null) Problem("emotions", name, "id", "every mood component needs its emotion row");
        foreach (var e in c.emotions)
            if (!MoodComponents.Contains(e.id)) Problem("emotions", e.id, "id", "is no mood component name (exact case)");
    }

    // An evolution raises the limits of the building's modules whose first stat is its stat: one naming a stat no module
    // of the building has raises nothing. A ride evolves at least twice from its start level 1.
    private void CheckEvolutions(QModules.GameConfiguration.ConfigLoader.Buildings b)
    {
        // Module ids with no row are dropped, as Refs in CheckAll has already reported them. The
        // set holds statModified only, so a stat that a module changes second does not count.
        var stats = b.modules.Select(id => m_config.modules.Find(m => m.id == id)).Where(m => m != null).Select(m => m!.statModified).ToHashSet();
        var steps = new HashSet<int>();
        foreach (var id in b.evolutions)
        {
            if (m_config.evolutions.Find(e => e.id == id) is not { } e) continue;
            // A set, so two evolutions at the same step count once: steps 1, 2 and 3 satisfy the
            // ride rule below, while 1, 2 and 2 do not.
            steps.Add(e.evolutionStep);
            if (!stats.Contains(e.moduleModified)) Problem("buildings", b.id, "evolutions", $"\"{id}\" raises {e.moduleModified}, which no module of the building changes first");
        }
        if (b.category == BuildingCategory.Attraction && steps.Count(step => step > 1) < 2)
            Problem("buildings", b.id, "evolutions", "a ride needs evolutions of at least two steps above 1");
    }

    // Every level step costs shards, and some box hands out enough shards of the mascot in one opening to unlock it:
    // its forced first pulls, or its pulls drawn from its pools' shard rewards for the mascot or its rarity.
    private void CheckMascotReach(Mascots m)
    {
        for (var i = 0; i < m.shardsLevelUp.Count; i++)
            if (m.shardsLevelUp[i] <= 0) Problem("mascots", m.id, "shardsLevelUp", $"step {i} costs no shards, so its level comes free");
        // The comparison at the end reads shardsLevelUp[0], so an empty list must leave here;
        // CheckAll has reported it as too short.
        if (m.shardsLevelUp.Count == 0) return;
        // A reward that names a mascot counts for that one only; without a name it counts for
        // mascots of its rarity.
        bool ForMascot(QModules.GameConfiguration.ConfigLoader.Rewards r) =>
            r.rewardType == "Shard" && (r.mascotId == m.id || (string.IsNullOrEmpty(r.mascotId) && r.rarity == m.rarity));
        // The last entry of shardMinMax is the upper end, so 5 to 10 counts as 10. An unknown id,
        // a reward of another kind or an empty range counts as 0.
        int MostShards(string rewardId) =>
            m_config.rewards.Find(r => r.id == rewardId) is { } r && ForMascot(r) && r.shardMinMax.Count > 0 ? r.shardMinMax[^1] : 0;
        var best = 0;
        foreach (var box in m_config.gachaBoxes)
        {
            // The first pulls are fixed, so their shards add up: rewards worth at most 10 and 5
            // give 15.
            var forced = box.firstPullSequence.Sum(MostShards);
            // Pulls from pools are taken at their best: the largest reward found in the box's
            // pools times the number of pulls, so 10 with 3 pulls gives 30. DefaultIfEmpty is
            // needed because Max throws on an empty sequence of ints, as when a box has no pools.
            var drawn = box.gachaPools.Select(id => m_config.gachaPools.Find(p => p.id == id)).Where(p => p != null)
                .SelectMany(p => p!.rewards).Select(MostShards).DefaultIfEmpty(0).Max() * box.gachaPulls;
            best = Math.Max(best, Math.Max(forced, drawn));
        }
        // best is an upper bound under the luckiest draws, so passing means the unlock is possible
        // in one opening, not that it is certain.
        if (best < m.shardsLevelUp[0])
            Problem("mascots", m.id, "shardsLevelUp", $"no box gives the {m.shardsLevelUp[0]} shards that unlock it in one opening (at most {best})");
    }

    private void CheckSettings()
    {
        var s = m_config.Settings;
        // With no settings row there is nothing to inspect, and CheckAll has already reported the
        // row count.
        if (s == null) return;
        const string tab = "settings";
        var id = s.id;
        if (s.attractionsOperationTime.Count != 4) Problem(tab, id, "attractionsOperationTime", "needs one time per ride state (4)");
        if (s.offlineIncomeAdditionalTime.Count != 4) Problem(tab, id, "offlineIncomeAdditionalTime", "needs one entry per offline-time product (4)");
        // The required length follows the number of visual stages: 4 stages demand 7 values in
        // both lists. Longer lists pass.
        var moodValues = s.visitorMoodVisualStages.Count + 3;
        if (s.happyGiftMultiplier.Count < moodValues) Problem(tab, id, "happyGiftMultiplier", $"needs at least {moodValues} values");
        if (s.wishingWellCoefficients.Count < moodValues) Problem(tab, id, "wishingWellCoefficients", $"needs at least {moodValues} values");
        var migration = s.migrationParkLayoutCurrencies.values;
        if (!migration.ContainsKey(Currency.Gold) || !migration.ContainsKey(Currency.Gems))
            Problem(tab, id, "migrationParkLayoutCurrencies", "needs Gold and Gems");
        Ref(tab, id, "likeRewardId", s.likeRewardId, m_config.rewards);
        Ref(tab, id, "gachaTutorialBox", s.gachaTutorialBox, m_config.gachaBoxes);
        Ref(tab, id, "gachaBoxParkAfterTutorial", s.gachaBoxParkAfterTutorial, m_config.gachaBoxes);
        if (s.crowdMaxPopulation <= 0) Problem(tab, id, "crowdMaxPopulation", "must be above 0");
        if (s.shopCategories.Count == 0) Problem(tab, id, "shopCategories", "needs at least one shop tab");
        foreach (var (field, list) in new[] { ("visitorNames", s.visitorNames), ("visitorSurnames", s.visitorSurnames), ("parkNamesList1", s.parkNamesList1), ("parkNamesList2", s.parkNamesList2) })
            if (list.Count == 0) Problem(tab, id, field, "needs at least one word");
        // The boosts are checked here and not in CheckAll. Both ends of the range are allowed, and
        // the upper one follows the popup's TierCount.
        foreach (var boost in m_config.fireworksBoosts)
            if (boost.color < 1 || boost.color > Fairvane.Popups.FireworksSpinnerPopup.TierCount)
                Problem("fireworksBoosts", boost.id, "color", $"must be a colour tier from 1 to {Fairvane.Popups.FireworksSpinnerPopup.TierCount}");
        foreach (var value in s.fireworksBoostIncomeSpinnerList)
            if (m_config.fireworksBoosts.Find(b => b.multiplier == value) == null)
                Problem(tab, id, "fireworksBoostIncomeSpinnerList", $"boost {value} has no fireworksBoosts row");
        // HasValue is asked first, so an absent date is reported without parsing. The invariant
        // culture makes the result independent of the machine's regional settings.
        if (!s.cinemaStartDate.HasValue() || !DateTime.TryParse(s.cinemaStartDate.dateTimeString, System.Globalization.CultureInfo.InvariantCulture, out _))
            Problem(tab, id, "cinemaStartDate", "must be a readable date");
        if (s.cinemaSessionDuration.secondsValue <= 0) Problem(tab, id, "cinemaSessionDuration", "must be above 0");
    }

    private void CheckParks()
    {
        var parks = m_config.parks;
        if (parks.Find(p => p.id == "main") == null) Problem("parks", "main", "id", "the main park must exist");
        // Row order matters: the first park that is not special must be main, so placing another
        // ordinary park above it is reported even though main exists. Without any ordinary park
        // this check passes.
        if (parks.Find(p => !p.isSpecial) is { } first && first.id != "main")
            Problem("parks", first.id, "isSpecial", "the first ordinary park seeds a new wallet and must be \"main\"");
        foreach (var p in parks)
        {
            if (!ParkScenes.Contains(p.scene)) Problem("parks", p.id, "scene", $"\"{p.scene}\" is no park scene of the game");
            if (p.softCurrency == p.hardCurrency) Problem("parks", p.id, "hardCurrency", "must differ from the soft currency");
            if (!p.initialCurrencies.values.ContainsKey(p.softCurrency))
                Problem("parks", p.id, "initialCurrencies", "must give a starting balance of the park's soft currency");
            var areas = m_config.expansions.Where(e => e.parkId == p.id).ToList();
            // The empty case must come first, because All is true for an empty list and would
            // report a missing free area instead.
            if (areas.Count == 0) Problem("parks", p.id, "id", "needs its areas in the expansions tab");
            else if (areas.All(a => a.unlockCost != 0)) Problem("parks", p.id, "id", "needs a free starting area in the expansions tab");
            // Duplicates show as a smaller distinct count: levels 0, 1, 1 give 2 distinct values
            // for 3 areas. The message names tab expansions, but its row is the park's id.
            if (areas.Select(a => a.level).Distinct().Count() != areas.Count) Problem("expansions", p.id, "level", "levels of a park must differ");
        }
    }

    private void CheckRewards()
    {
        foreach (var r in m_config.rewards)
        {
            // An unknown type skips the remaining checks for this row, as the fields it needs
            // depend on the type.
            if (!s_rewardTypes.Contains(r.rewardType)) { Problem("rewards", r.id, "rewardType", $"\"{r.rewardType}\" is no reward type"); continue; }
            OptionalRef("rewards", r.id, "multiplierId", r.multiplierId, m_config.multipliers);
            switch (r.rewardType)
            {
                case "Currency":
                    if (r.currencyValue.IsEmpty()) Problem("rewards", r.id, "currencyValue", "a currency reward needs amounts");
                    break;
                case "Shard":
                    // The count is tested first, so the two entries are only read when both exist.
                    // Equal ends are allowed.
                    if (r.shardMinMax.Count != 2 || r.shardMinMax[0] > r.shardMinMax[1])
                        Problem("rewards", r.id, "shardMinMax", "needs a minimum and a maximum");
                    OptionalRef("rewards", r.id, "mascotId", r.mascotId, m_config.mascots);
                    break;
                case "Building":
                    Ref("rewards", r.id, "buildingId", r.buildingId, m_config.buildings);
                    break;
                case "Gacha":
                    Ref("rewards", r.id, "gachaId", r.gachaId, m_config.gachaBoxes);
                    break;
            }
        }
        // Only an existing reward is examined; CheckSettings reports a likeRewardId that names no
        // row.
        if (m_config.rewards.Find(r => r.id == m_config.Settings?.likeRewardId) is { } like && !like.currencyValue.values.ContainsKey(Currency.Gold))
            Problem("rewards", like.id, "currencyValue", "the like reward pays its Gold amount");
    }

    /// <summary>
    /// The list is written by hand, so a tab added to the configuration gets its ids checked only
    /// once it is added here. IEnumerable is covariant, so lists of different row types can be
    /// returned under their shared base.
    /// </summary>
    private IEnumerable<(string, IEnumerable<ABaseConfigClass>)> Tabs()
    {
        var c = m_config;
        yield return ("buildings", c.buildings); yield return ("modules", c.modules); yield return ("rewards", c.rewards);
        yield return ("expansions", c.expansions); yield return ("shop", c.shop); yield return ("evolutions", c.evolutions);
        yield return ("fireworksBoosts", c.fireworksBoosts); yield return ("mascots", c.mascots); yield return ("gachaBoxes", c.gachaBoxes);
        yield return ("gachaPools", c.gachaPools); yield return ("photoFrame", c.photoFrame); yield return ("offers", c.offers);
        yield return ("parkActions", c.parkActions); yield return ("cinemaRewards", c.cinemaRewards); yield return ("multipliers", c.multipliers);
        yield return ("emotions", c.emotions); yield return ("parks", c.parks);
    }

    /// <summary>
    /// Ids compare by exact case, as in the lookups. Rows without an id are reported one by one and
    /// never enter the set; an id used by three rows is reported twice.
    /// </summary>
    private void UniqueIds(string tab, IEnumerable<ABaseConfigClass> rows)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (row.id.Length == 0) Problem(tab, "(no id)", "id", "every row needs an id");
            else if (!seen.Add(row.id)) Problem(tab, row.id, "id", "is used by two rows");
        }
    }

    private void MoodNames(string tab, string row, string field, List<string> names)
    {
        foreach (var name in names)
            if (!MoodComponents.Contains(name)) Problem(tab, row, field, $"\"{name}\" is no mood component name");
    }

    private void SameLength(string tab, string row, string field, int count, int expected)
    {
        if (count != expected) Problem(tab, row, field, $"needs {expected} entries, has {count}");
    }

    private void Ref<T>(string tab, string row, string field, string id, List<T> target) where T : ABaseConfigClass
    {
        if (target.Find(t => t.id == id) == null) Problem(tab, row, field, $"names \"{id}\", which no row has");
    }

    /// <summary>
    /// An empty id means no reference and passes. The id must not be null, as its Length is read.
    /// </summary>
    private void OptionalRef<T>(string tab, string row, string field, string id, List<T> target) where T : ABaseConfigClass
    {
        if (id.Length > 0) Ref(tab, row, field, id, target);
    }

    private void Refs<T>(string tab, string row, string field, List<string> ids, List<T> target) where T : ABaseConfigClass
    {
        foreach (var id in ids) Ref(tab, row, field, id, target);
    }

    private void Problem(string tab, string row, string field, string what) =>
        m_problems.Add($"tab '{tab}', row '{row}', field '{field}': {what}");
}
