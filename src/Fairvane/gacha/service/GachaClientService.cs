/*
 * Answers questions about the boxes and draws their rewards, from tables built when the
 * configuration loads. Until that event arrives the tables are null and requests are answered with
 * ServiceUnavailable. Results go out through the callback properties, before the request method
 * returns. GetGachaInformation brings the lock lists and free records up to date with the saved
 * progress; OpenGacha runs the pulls, first from the box's forced sequence and then from its
 * pools, records the opening and reports boxes it unlocked. Pulls of one opening share a list of
 * mascots already served, so that shards spread over different mascots.
 */
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Mascot;
using Fairvane.Progress;
using Fairvane.Rewards;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>
/// The mascot boxes' back end, answering as a remote box service would but computed here from the box and pool
/// tabs, the reward catalogue and the saved progress: which boxes are locked, which are free and when, what a
/// box holds and what one opening yields. Opening only decides and records the rewards; granting them, the price
/// and the free timers are the gacha manager's. The saved progress is changed, never saved.
/// </summary>
public sealed class GachaClientService : IGachaService, IInitialisable, IDisposable
{
    /// <summary>
    /// Stands in the pool id of rewards that came from a box's forced sequence, since no pool was
    /// drawn for them.
    /// </summary>
    public const string FirstPullSequencePoolId = "firstPullSequence";
    public const string LogTag = "gacha";

    private readonly Config m_config;
    private readonly IRewardsProvider m_rewardsProvider;
    private readonly IMascotsManager m_mascotsManager;
    private readonly IServerTimerManager m_serverTimerManager;
    private readonly IPlayerService m_playerService;
    private readonly IRandomSource? m_random;
    private readonly Subscriptions m_subscriptions = new();

    /// <summary>
    /// Ordered, so boxes are listed and unlocks reported in the order of the configuration rows.
    /// </summary>
    private OrderedDictionary<string, GachaBoxes>? m_gachaBoxDictionary;
    private Dictionary<string, GachaPools>? m_gachaPoolsDictionary;
    private OrderedDictionary<string, GachaFreeInformation>? m_freeGachaInformation;
    /// <summary>
    /// For each box, the ids of the boxes still to be opened before it unlocks; an empty list means
    /// unlocked.
    /// </summary>
    private Dictionary<string, List<string>>? m_lockedGachaDictionary;
    private Dictionary<string, GachaBoxContentInfo>? m_gachaBoxContentInfoDictionary;
    /// <summary>
    /// Mascots that a reward of the running opening already names; null outside an opening.
    /// </summary>
    private List<string>? m_listFilteredMascots;

    /// <param name="random">The draws' source; the game's shared one when none is given.</param>
    public GachaClientService(Config config, IRewardsProvider rewardsProvider, IMascotsManager mascotsManager, IServerTimerManager serverTimerManager, IPlayerService playerService, IRandomSource? random = null)
    {
        m_config = config;
        m_rewardsProvider = rewardsProvider;
        m_mascotsManager = mascotsManager;
        m_serverTimerManager = serverTimerManager;
        m_playerService = playerService;
        m_random = random;
    }

    /// <summary>
    /// These are plain delegate properties: a listener should add itself with +=, since = would
    /// drop the others.
    /// </summary>
    public Action<GachaBoxesInformation>? GachaInformationGot { get; set; }
    public Action<GachaResultError>? FailObtainingGachaInformation { get; set; }
    public Action<string, GachaBoxContentInfo>? GachaContentInfoGot { get; set; }
    public Action<string, GachaResultError>? FailObtainingGachaContentInfo { get; set; }
    public Action<string, GachaResult>? GachaOpened { get; set; }
    public Action<string, GachaResultError>? FailOpeningGacha { get; set; }
    public Action<string>? GachaBoxUnlocked { get; set; }
    public Action<string>? GachaBecomeFreeOnBackground { get; set; }

    /// <summary>
    /// Looked up at each draw, so a change of the shared source takes effect at once when none was
    /// injected.
    /// </summary>
    private IRandomSource Random => m_random ?? RandomUtilities.Source;

    private ProgressData Progress => m_playerService.Progress;

    /// <summary>
    /// The tables are filled only by this event's handler, so the service has to be initialised for
    /// any request to succeed.
    /// </summary>
    public void Initialise() => m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoadedEvent);

    public void Dispose() => m_subscriptions.Dispose();

    private void OnConfigLoadedEvent(ConfigLoadedEvent e)
    {
        var boxes = new OrderedDictionary<string, GachaBoxes>(StringComparer.Ordinal);
        var free = new OrderedDictionary<string, GachaFreeInformation>(StringComparer.Ordinal);
        var locked = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var box in m_config.GachaBoxes ?? [])
        {
            // If two rows share an id, the later row wins but keeps the earlier one's place in the
            // order.
            boxes[box.id] = box;
            // A copy, because CheckUnlocksOnBoxOpened removes ids from it and must not alter the
            // configuration row. It starts with all the locking boxes; GetGachaInformation then
            // leaves out those already opened.
            locked[box.id] = [.. box.lockedByOtherBoxes ?? []];
            // Only a box with a free timer or a cost of 0 gets a record; one that costs 50 and has
            // no timer never appears among the free states.
            if (FreeTimerSeconds(box) > 0f || box.cost == 0) free[box.id] = new GachaFreeInformation { gachaBoxId = box.id };
        }
        var pools = new Dictionary<string, GachaPools>(StringComparer.Ordinal);
        foreach (var pool in m_config.GachaPools ?? []) pools[pool.id] = pool;

        m_gachaBoxDictionary = boxes;
        m_freeGachaInformation = free;
        m_lockedGachaDictionary = locked;
        m_gachaPoolsDictionary = pools;
        m_gachaBoxContentInfoDictionary = new Dictionary<string, GachaBoxContentInfo>(StringComparer.Ordinal);
        // Has to come after the pools are assigned: SetupGachaBoxContentInfo finds them through
        // PoolAt, which reads the field and would log every pool as lacking.
        foreach (var box in boxes.Values) m_gachaBoxContentInfoDictionary[box.id] = SetupGachaBoxContentInfo(box);
    }

    public static float FreeTimerSeconds(GachaBoxes box) => box.freeTimer?.secondsValue ?? 0f;

    /// <summary>The box's saved free date, brought back (and saved so) within its free timer from now; a box without a timer keeps its date.</summary>
    public static DateTime BoundNextFreeDate(Dictionary<string, DateTime> dates, GachaBoxes box, DateTime now)
    {
        // The box must have a saved date, or this lookup throws; the caller here checks that
        // first.
        var date = dates[box.id];
        var timer = FreeTimerSeconds(box);
        if (timer > 0f && KeptDates.Bound(ref date, now, timer)) dates[box.id] = date;
        return date;
    }

    /// <summary>
    /// Sorts what the pulls can give into guaranteed and optional rewards. It looks at the pools
    /// alone, not at the forced first sequence. A reward found in the pools of two pulls is listed
    /// twice.
    /// </summary>
    private GachaBoxContentInfo SetupGachaBoxContentInfo(GachaBoxes box)
    {
        var highlighted = box.rewardsHighlighted ?? [];
        List<RewardInfo> guaranteedHighlighted = [], guaranteedOther = [], optionalHighlighted = [], optionalOther = [];
        for (var i = 0; i < box.gachaPulls; i++)
        {
            var pool = PoolAt(box, i);
            if (pool?.rewards is not { Count: > 0 } rewards) continue;
            foreach (var id in rewards)
            {
                if (m_rewardsProvider.GetReward(id) is not { } reward) continue;
                var isHighlighted = highlighted.Contains(id);
                // A pool with a single entry leaves nothing to chance, so its reward is
                // guaranteed. The count is of ids in the row: two ids of which one is unknown
                // still make the other optional.
                if (rewards.Count == 1) (isHighlighted ? guaranteedHighlighted : guaranteedOther).Add(reward);
                else (isHighlighted ? optionalHighlighted : optionalOther).Add(reward);
            }
        }
        var content = new GachaBoxContentInfo
        {
            rewardsGuaranteed = [.. guaranteedHighlighted, .. guaranteedOther],
            rewardsNotGuaranteed = [.. optionalHighlighted, .. optionalOther],
            listHighlightedRewardIds = [.. highlighted],
        };
        // A box of 5 pulls with 2 guaranteed rewards leaves 3 to be drawn.
        content.countRewardsNotGuaranteedToPick = box.gachaPulls - content.rewardsGuaranteed.Count;
        return content;
    }

    public void GetGachaInformation()
    {
        if (m_gachaBoxDictionary == null || m_freeGachaInformation == null || m_lockedGachaDictionary == null)
        {
            FailObtainingGachaInformation?.Invoke(GachaResultError.ServiceUnavailable);
            return;
        }
        var information = new GachaBoxesInformation();
        foreach (var box in m_gachaBoxDictionary.Values)
        {
            var remaining = GetLockedByOtherBoxes(box);
            // Worked out afresh from the saved progress and stored, so that the next opening
            // starts from the true remaining list.
            m_lockedGachaDictionary[box.id] = remaining;
            if (remaining.Count > 0) information.listLockedGachaBoxes.Add(box.id);
        }
        foreach (var record in m_freeGachaInformation.Values)
        {
            // A locked box gets -1 and skips the check, so a date that passes while it is locked
            // is neither dropped nor reported until it unlocks.
            record.secondsForFree = information.listLockedGachaBoxes.Contains(record.gachaBoxId) ? -1f : CheckSecondsFreeGachaAvailable(record.gachaBoxId);
            // The exact comparison works because the check returns a literal 0 for a free box and
            // a positive number otherwise.
            record.freeAvailable = record.secondsForFree == 0f;
            // Read after the check, which may have shortened or removed the date; with none left
            // the default date is given.
            record.nextFreeDate = Progress.gachaNextFreeDate.TryGetValue(record.gachaBoxId, out var date) ? date : default;
            // The kept record itself goes out, not a copy, and the next call overwrites its
            // values.
            information.listGachaFreeInformation.Add(record);
        }
        GachaInformationGot?.Invoke(information);
    }

    private List<string> GetLockedByOtherBoxes(GachaBoxes box) =>
        (box.lockedByOtherBoxes ?? []).Where(id => !Progress.openedGachaBoxes.Contains(id)).ToList();

    /// <summary>Seconds until the box is free on the device's local clock; a saved date that has passed is dropped and reported.</summary>
    private float CheckSecondsFreeGachaAvailable(string boxId)
    {
        // No saved date means no waiting time, so the box is free.
        if (!Progress.gachaNextFreeDate.TryGetValue(boxId, out var date)) return 0f;
        var now = m_serverTimerManager.GetCurrentDateTime();
        if (m_gachaBoxDictionary?.GetValueOrDefault(boxId) is { } box) date = BoundNextFreeDate(Progress.gachaNextFreeDate, box, now);
        var seconds = (date - now).TotalSeconds;
        if (seconds > 0) return (float)seconds;
        // Removed before the report, so a listener already finds the box without a date. Later
        // calls return at the first line, so each passed date is reported once. The report comes
        // before GachaInformationGot.
        Progress.gachaNextFreeDate.Remove(boxId);
        GachaBecomeFreeOnBackground?.Invoke(boxId);
        return 0f;
    }

    public void GetGachaContentInfo(string gachaBoxId)
    {
        if (m_gachaBoxContentInfoDictionary == null)
        {
            FailObtainingGachaContentInfo?.Invoke(gachaBoxId, GachaResultError.ServiceUnavailable);
            return;
        }
        if (!m_gachaBoxContentInfoDictionary.TryGetValue(gachaBoxId, out var content))
        {
            FailObtainingGachaContentInfo?.Invoke(gachaBoxId, GachaResultError.InvalidBoxId);
            return;
        }
        // Hands out the kept object, so a receiver that changed its lists would change later
        // answers too.
        GachaContentInfoGot?.Invoke(gachaBoxId, content);
    }

    public void OpenGacha(string gachaBoxId)
    {
        if (m_gachaBoxDictionary == null)
        {
            FailOpeningGacha?.Invoke(gachaBoxId, GachaResultError.ServiceUnavailable);
            return;
        }
        if (!m_gachaBoxDictionary.TryGetValue(gachaBoxId, out var box))
        {
            FailOpeningGacha?.Invoke(gachaBoxId, GachaResultError.InvalidBoxId);
            return;
        }

        m_listFilteredMascots = [];
        var result = new GachaResult();
        // The list is the one held in the saved progress, so each id ForcedPull adds is recorded
        // there directly.
        if (!Progress.gachaMandatoryPulls.TryGetValue(gachaBoxId, out var handedOut))
            Progress.gachaMandatoryPulls[gachaBoxId] = handedOut = [];
        var sequence = box.firstPullSequence ?? [];
        for (var i = 0; i < box.gachaPulls; i++)
        {
            // Forced ids come first and carry over between openings. With a sequence of 3 and 2
            // pulls, the first opening hands out ids 0 and 1; the second gives id 2 at pull 0 and
            // draws pull 1 from the pool at position 1.
            var item = handedOut.Count < sequence.Count ? ForcedPull(sequence[handedOut.Count], handedOut) : PoolPull(box, i);
            // A pull can come to nothing, so the result may hold fewer items than the box has
            // pulls.
            if (item == null) continue;
            result.listRewardItems.Add(item);
            // Later pulls then pass over this mascot. A reward paid out as currency counts as well
            // when it carries a mascot id.
            if (!string.IsNullOrEmpty(item.mascotId)) m_listFilteredMascots.Add(item.mascotId);
        }
        m_listFilteredMascots = null;
        // Recorded before the callbacks, so a listener that asks for the box information already
        // sees this box as opened.
        Progress.openedGachaBoxes.Add(gachaBoxId);

        GachaOpened?.Invoke(gachaBoxId, result);
        CheckUnlocksOnBoxOpened(gachaBoxId);
    }

    private GachaRewardInfo? ForcedPull(string rewardId, List<string> handedOut)
    {
        // Noted before the lookup, so an id without a reward uses up its place and the sequence
        // moves on instead of stopping there for good.
        handedOut.Add(rewardId);
        if (m_rewardsProvider.GetReward(rewardId) is not { } reward) return null;
        var item = new GachaRewardInfo { poolId = FirstPullSequencePoolId, rewardInfo = reward };
        if (reward.rewardType == RewardType.Shard)
        {
            // A shard reward that no mascot can use carries its conversion rate instead of a
            // mascot.
            if (GetMascotProfitableShards(reward) is { } mascot) item.mascotId = mascot;
            else item.shardRewardConversionRate = reward.shardConversionRate;
        }
        return item;
    }

    private GachaRewardInfo? PoolPull(GachaBoxes box, int position)
    {
        var pool = PoolAt(box, position);
        if (pool == null) return null;
        var item = ExecuteGachaPull(pool);
        if (item != null) item.poolId = pool.id;
        return item;
    }

    /// <summary>The pool of a pull position; a box row that names none, or a pool the tab lacks, is logged and the pull skipped.</summary>
    private GachaPools? PoolAt(GachaBoxes box, int position)
    {
        // Both the content built at loading and the real pulls come through here, so a faulty row
        // is logged at loading and again at each draw from it.
        if (box.gachaPools == null || position >= box.gachaPools.Count)
        {
            Log.Error(LogTag, $"[GachaClientService] box '{box.id}' names no pool for its pull {position}; the pull gives nothing");
            return null;
        }
        var poolId = box.gachaPools[position];
        if (m_gachaPoolsDictionary != null && m_gachaPoolsDictionary.TryGetValue(poolId, out var pool)) return pool;
        Log.Error(LogTag, $"[GachaClientService] box '{box.id}' names the pool '{poolId}', which the pools tab lacks; the pull gives nothing");
        return null;
    }

    /// <summary>
    /// The weighted draw: a whole number from 0 to the sum of the weights, both ends included, picks the reward
    /// the walk starts from; the first reward wins 0 to its weight, each later one the numbers above the weights
    /// before it up to its own. A weight the row lacks counts as 0.
    /// </summary>
    private GachaRewardInfo? ExecuteGachaPull(GachaPools pool)
    {
        var rewards = pool.rewards ?? [];
        if (rewards.Count == 0) return null;
        var weights = pool.weight ?? [];
        var start = 0;
        // With one weight or none there is nothing to compare, so no number is drawn and the walk
        // starts at the first reward.
        if (weights.Count > 1)
        {
            var sum = 0;
            for (var k = 0; k < rewards.Count; k++) sum += WeightAt(weights, k);
            // Weights 1 and 3 give a draw from 0 to 4: 0 and 1 start at the first reward, 2 to 4
            // at the second.
            var r = Random.Range(0, sum + 1);
            var lower = 0;
            for (var k = 0; k < rewards.Count; k++)
            {
                var upper = lower + WeightAt(weights, k);
                // A number on a boundary fits two neighbours, and the break gives it to the
                // earlier one. With weights 2, 0 and 3, drawing 2 picks the first reward and the
                // middle one is never picked.
                if (lower <= r && r <= upper)
                {
                    start = k;
                    break;
                }
                lower = upper;
            }
        }
        return ObtainBestProfitableReward(start, rewards);
    }

    /// <summary>
    /// Negative weights count as 0, which keeps the ranges of the draw from running backwards.
    /// </summary>
    private static int WeightAt(List<int> weights, int index) => index < weights.Count ? Math.Max(0, weights[index]) : 0;

    /// <summary>
    /// From the drawn reward onward, wrapping round: the first currency reward, or the first shard reward a mascot
    /// can still use. With no taker, the reward examined last is paid out as currency instead.
    /// </summary>
    private GachaRewardInfo? ObtainBestProfitableReward(int start, List<string> rewards)
    {
        RewardInfo? examined = null;
        for (var step = 0; step < rewards.Count; step++)
        {
            // From start 2 in a pool of 4 the order is 2, 3, 0, 1.
            var id = rewards[(start + step) % rewards.Count];
            if (m_rewardsProvider.GetReward(id) is not { } reward)
            {
                Log.Error(LogTag, $"[GachaClientService] a pool names the reward '{id}', which the rewards tab lacks; it is passed over");
                continue;
            }
            examined = reward;
            if (reward.rewardType == RewardType.Currency) return new GachaRewardInfo { rewardInfo = reward };
            if (reward.rewardType == RewardType.Shard && GetMascotProfitableShards(reward) is { } mascot)
                return new GachaRewardInfo { rewardInfo = reward, mascotId = mascot };
        }
        // Null only when not one id of the pool is known to the catalogue.
        if (examined == null) return null;
        // The conversion rate marks the payout as currency. The mascot id is then only a matching
        // one, chosen without asking whether it needs shards, and empty when none fits.
        return new GachaRewardInfo
        {
            rewardInfo = examined,
            shardRewardConversionRate = examined.shardConversionRate,
            mascotId = GetMascotIdFromRewardInfo(examined) ?? "",
        };
    }

    /// <summary>A mascot, drawn at random, that the shard reward fits, still needs shards and got none yet in this opening.</summary>
    private string? GetMascotProfitableShards(RewardInfo reward)
    {
        if (reward.rewardType != RewardType.Shard) return null;
        var park = Progress.currentParkData;
        // The limit is strict: a mascot with 9 of 10 shards qualifies, one with 10 does not.
        // Without park data it counts as having 0, and a mascot missing from the table of maximums
        // has a limit of 0 and never qualifies.
        var candidates = GetMaxLevelMascotsFittingRewardInfo(reward)
            .Where(c => m_listFilteredMascots?.Contains(c.MascotId) != true && (park?.GetTotalMascotShards(c.MascotId) ?? 0) < c.MaxShards)
            .ToList();
        return candidates.Count == 0 ? null : candidates[Random.Range(0, candidates.Count)].MascotId;
    }

    private IEnumerable<(string MascotId, int MaxShards)> GetMaxLevelMascotsFittingRewardInfo(RewardInfo reward)
    {
        // A reward that names a mascot fits that one alone, and its rarity is not looked at.
        if (!string.IsNullOrEmpty(reward.mascotId))
            return [(reward.mascotId, m_mascotsManager.MaxShardsPerMascot.GetValueOrDefault(reward.mascotId))];
        var ofRarity = m_mascotsManager.MascotsPerRarity.GetValueOrDefault(reward.rarity) ?? [];
        return ofRarity.Select(m => (m.id, m_mascotsManager.MaxShardsPerMascot.GetValueOrDefault(m.id)));
    }

    private string? GetMascotIdFromRewardInfo(RewardInfo reward)
    {
        if (!string.IsNullOrEmpty(reward.mascotId)) return reward.mascotId;
        if (m_mascotsManager.MascotsPerRarity.GetValueOrDefault(reward.rarity) is not { Count: > 0 } ofRarity) return null;
        return ofRarity[Random.Range(0, ofRarity.Count)].id;
    }

    private void CheckUnlocksOnBoxOpened(string openedBoxId)
    {
        if (m_gachaBoxDictionary == null || m_lockedGachaDictionary == null) return;
        foreach (var boxId in m_gachaBoxDictionary.Keys)
        {
            // Remove is true only if the opened box was still on the list, so opening the same box
            // again reports no second unlock.
            if (!m_lockedGachaDictionary.TryGetValue(boxId, out var remaining) || !remaining.Remove(openedBoxId)) continue;
            // A box locked by A and B stays silent when A is opened and is reported when B
            // follows.
            if (remaining.Count == 0) GachaBoxUnlocked?.Invoke(boxId);
        }
    }
}
