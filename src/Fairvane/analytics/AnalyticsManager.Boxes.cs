/*
 * Follows a mascot box from request to finished opening and reports what happens to mascots. The
 * request stores the reason, the setup stores the box's id and free flag, and the finish removes
 * all three from the run's temporary parameters. In between, GetCurrentGachaBox turns the id and
 * flag into the chest name that the shard and level handlers put in their events. The setup and
 * level handlers also raise counters in the user data.
 */
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.Ui;
using GameEvents;

namespace Fairvane.Analytics;

/// <summary>
/// The manager's events of mascot boxes and mascots. A box's reason, id and free flag are held from its request
/// to the end of its opening sequence, so that every shard and mascot event in between names the box.
/// </summary>
public partial class AnalyticsManager
{
    private void ListenToBoxes()
    {
        On<FreeGachaBoxAvailableEvent>(OnFreeGachaBoxAvailableEvent);
        On<OpenGachaRequestEvent>(OnOpenGachaRequestEvent);
        On<SetupGachaResultSequenceEvent>(OnSetupGachaResultSequenceEvent);
        On<GachaOpenSequenceFinishedEvent>(OnGachaOpenSequenceFinishedEvent);
    }

    private void ListenToMascots()
    {
        On<UpdateMascotLevelEvent>(OnUpdateMascotLevelEvent);
        On<UpdateMascotShardsProgressionEvent>(OnUpdateMascotShardsProgressionEvent);
        On<MascotPlaced>(OnMascotPlaced);
        On<MascotRemoved>(OnMascotRemoved);
        On<GetMoreMascotsTapped>(OnGetMoreMascotsTapped);
        On<CollectionItemPopupStatusEvent>(OnCollectionItemPopupStatusEvent);
    }

    /// <summary>"free_chest", the running box's id followed by "_chest", or "none" outside an opening sequence.</summary>
    public static string GetCurrentGachaBox() =>
        Run.tempParams.TryGetValue(AnalyticFieldIds.GACHA_BOX_FREE, out var free) && Run.tempParams.TryGetValue(AnalyticFieldIds.GACHA_BOX_ID, out var id)
            ? (bool)free! ? "free_chest" : id + "_chest"
            : "none";

    /// <summary>
    /// Reports the box without the comparison with the tutorial's box that the next handler makes.
    /// </summary>
    private static void OnGachaBecomeFreeOnBackground(string gachaBoxId) => TrackFreeBox(gachaBoxId);

    /// <summary>The tutorial's box is free by design: its becoming free is no news.</summary>
    private void OnFreeGachaBoxAvailableEvent(FreeGachaBoxAvailableEvent e)
    {
        if (e.gachaBoxId != m_config.SettingsConfig.gachaTutorialBox) TrackFreeBox(e.gachaBoxId);
    }

    private static void TrackFreeBox(string gachaBoxId)
    {
        var parameters = Params();
        parameters["gacha_box_id"] = gachaBoxId;
        Track(AnalyticIds.GACHA_FREE_READY, parameters);
    }

    /// <summary>
    /// Lower-cases the enum member's name with invariant rules, so the reported text does not
    /// change with the device's language. Renaming a member of that enum changes the reported
    /// reason.
    /// </summary>
    private static void OnOpenGachaRequestEvent(OpenGachaRequestEvent e) =>
        AddTempParams(AnalyticFieldIds.GACHA_REASON, e.gachaOpenReason.ToString().ToLowerInvariant());

    private void OnSetupGachaResultSequenceEvent(SetupGachaResultSequenceEvent e)
    {
        // Looked up before anything is stored, so a box missing from the configuration throws
        // without leaving its id held for later events.
        var row = m_gachaManager.GachaBoxesConfig.TryGetValue(e.gachaBoxId, out var found)
            ? found
            : throw new KeyNotFoundException($"no mascot box '{e.gachaBoxId}' in the configuration");
        AddTempParams(AnalyticFieldIds.GACHA_BOX_ID, e.gachaBoxId);
        AddTempParams(AnalyticFieldIds.GACHA_BOX_FREE, e.isFree);
        var items = e.gachaResult.listRewardItems;
        // Must come after both parameters are stored, because GetCurrentGachaBox answers "none"
        // unless it finds the id and the free flag. For id "small" the result is "small_chest", or
        // "free_chest" when the flag is true.
        var box = GetCurrentGachaBox();

        // Only the pressed event depends on the tutorial step; the counters and the opened event
        // below run for tutorial boxes too.
        if (TutorialController.IsStepCompleted(TutorialStep.MascotBox))
        {
            // The pressed event takes free or paid from the manager's state of the box, whereas
            // the counters and the opened event go by the game event's isFree.
            var stateFree = m_gachaManager.GachaBoxesState.TryGetValue(e.gachaBoxId, out var state)
                ? state.free
                : throw new KeyNotFoundException($"no state of the mascot box '{e.gachaBoxId}'");
            var pressed = Params();
            pressed["chest_type"] = stateFree ? "free_chest" : e.gachaBoxId + "_chest";
            pressed["result"] = "purchase";
            pressed["cost"] = stateFree ? 0 : row.cost;
            Track(AnalyticIds.GACHA_CHEST_PRESSED, pressed);
        }

        var data = UserData;
        // Free and paid boxes are counted apart. A paid medium box raises the medium counter and
        // total_chest_purchased by one each, while a free one raises only total_free_chest_opened,
        // whatever its size.
        if (e.isFree)
        {
            data.total_free_chest_opened += 1;
        }
        else
        {
            switch (e.gachaVisualType)
            {
                case GachaVisualType.GachaSmall: data.total_small_chest_purchased += 1; break;
                case GachaVisualType.GachaMedium: data.total_medium_chest_purchased += 1; break;
                case GachaVisualType.GachaBig: data.total_big_chest_purchased += 1; break;
            }
            // Outside the switch, so a paid box of a visual type not listed above still counts in
            // the total.
            data.total_chest_purchased += 1;
        }

        var opened = Params();
        opened["chest_type"] = box;
        opened["number_rewards"] = items.Count;
        opened["cost"] = e.isFree ? 0 : row.cost;
        // Reads the reason stored by the open request, so an opening without a request reports
        // "unknown".
        opened["reason"] = Run.tempParams.TryGetValue(AnalyticFieldIds.GACHA_REASON, out var reason) ? reason : "unknown";
        Track(AnalyticIds.GACHA_CHEST_OPENED, opened);

        var softCurrency = m_playerCurrencyManager.CurrentPark.SoftCurrency;
        foreach (var item in items)
        {
            // Only rewards converted to currency are reported here. The others have no rate and
            // are skipped; shards that a mascot really gains are reported by
            // OnUpdateMascotShardsProgressionEvent.
            if (item.shardRewardConversionRate is not { } rate) continue;
            var reward = Params();
            reward["chest_type"] = box;
            reward["mascot_id"] = item.mascotId;
            reward["shards"] = 0;
            // The amount is the one for the current park's soft currency; a rate table without
            // that currency gives the default value instead of throwing.
            reward["conversion_to_gold"] = rate.CurrencyConversionRate.GetValueOrDefault(softCurrency);
            Track(AnalyticIds.GACHA_CHEST_REWARD, reward);
        }
    }

    /// <summary>
    /// Ends the attribution to the box: from here on GetCurrentGachaBox gives "none". Without the
    /// removal, later shard and level changes would still name this box. Removing a key that was
    /// never stored does nothing.
    /// </summary>
    private static void OnGachaOpenSequenceFinishedEvent(GachaOpenSequenceFinishedEvent e)
    {
        Run.tempParams.Remove(AnalyticFieldIds.GACHA_BOX_ID);
        Run.tempParams.Remove(AnalyticFieldIds.GACHA_BOX_FREE);
        Run.tempParams.Remove(AnalyticFieldIds.GACHA_REASON);
    }

    /// <summary>
    /// One change of shards gives two events: one seen from the box, with the chest type, and one
    /// seen from the mascot, with its rarity and the box as reason. Outside an opening both name
    /// the box "none".
    /// </summary>
    private static void OnUpdateMascotShardsProgressionEvent(UpdateMascotShardsProgressionEvent e)
    {
        var box = GetCurrentGachaBox();
        var reward = Params();
        reward["chest_type"] = box;
        reward["mascot_id"] = e.mascotId;
        reward["shards"] = e.deltaShards;
        reward["conversion_to_gold"] = 0;
        Track(AnalyticIds.GACHA_CHEST_REWARD, reward);

        var gained = Params();
        gained["mascot_id"] = e.mascotId;
        gained["rarity"] = e.mascotRarity.ToString();
        gained["reason"] = box;
        gained["value"] = e.deltaShards;
        Track(AnalyticIds.MASCOTS_SHARDS_GAINED, gained);
    }

    private void OnUpdateMascotLevelEvent(UpdateMascotLevelEvent e)
    {
        var parameters = Params();
        parameters["mascot_id"] = e.mascotId;
        parameters["rarity"] = e.mascotRarity.ToString();
        // Leaving level 0 is an unlock and every other change an upgrade, never both. Going from 0
        // to 1 sends the unlocked event without a level; going from 1 to 2 sends the upgraded
        // event with level 2 and touches no counter.
        if (e.previousLevel == 0 && e.newLevel > 0)
        {
            parameters["reason"] = GetCurrentGachaBox();
            Track(AnalyticIds.MASCOTS_MASCOTS_UNLOCKED, parameters);
            var data = UserData;
            switch (e.mascotRarity)
            {
                case QModules.GameConfiguration.ConfigLoader.Rarity.Epic: data.epic_mascots_unlocked += 1; break;
                case QModules.GameConfiguration.ConfigLoader.Rarity.Rare: data.rare_mascots_unlocked += 1; break;
                case QModules.GameConfiguration.ConfigLoader.Rarity.Common: data.common_mascots_unlocked += 1; break;
            }
            // Counts every unlock, including a rarity that has no counter of its own in the
            // switch.
            data.mascots_unlocked += 1;
            return;
        }
        parameters["level"] = e.newLevel;
        Track(AnalyticIds.MASCOTS_MASCOTS_UPGRADED, parameters);
    }

    private static void OnMascotPlaced(MascotPlaced e) => TrackMascot(AnalyticIds.MASCOTS_MASCOTS_PLACED, e.mascot.id);

    private static void OnMascotRemoved(MascotRemoved e) => TrackMascot(AnalyticIds.MASCOTS_MASCOTS_STASHED, e.mascot.MascotId);

    private static void TrackMascot(string eventName, string mascotId)
    {
        var parameters = Params();
        parameters["mascot_id"] = mascotId;
        Track(eventName, parameters);
    }

    private static void OnGetMoreMascotsTapped(GetMoreMascotsTapped e) => TrackResult(AnalyticIds.MASCOTS_SCREEN_PRESSED, "get_mascots");

    private static void OnCollectionItemPopupStatusEvent(CollectionItemPopupStatusEvent e)
    {
        var parameters = Params();
        parameters["mascotId"] = e.mascotId;
        parameters["status"] = e.placed ? "placed" : "not placed";
        parameters["result"] = e.result;
        Track(AnalyticIds.MASCOTS_SCREEN_INFO, parameters);
    }
}
