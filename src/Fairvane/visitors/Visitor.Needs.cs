/*
 * Runs a visitor's bouts of sickness and keeps what it eats, sits on, wears and holds.
 * UpdateSickness counts one timer down to the next bout and, while the animation plays, a second
 * one to InfectWithSickness; UseToilet ends both through ResetPukeLogic. SetFood begins and ends a
 * meal, and ending it also leaves the picnic table. Tables and benches make the body kinematic, so
 * each seat must be given up through LeaveTable or LeaveSeat before physics moves the visitor
 * again.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine.Physics;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Visitors;

// Sickness, food, seats, the well and what the visitor wears and holds.
public partial class Visitor
{
    private const int PukeInfectionLayerMask = 1 << VisitorLayer;
    private const int SeatedSortingDelta = 10000;

    private float m_pukeTimer;
    /// <summary>
    /// Runs down only while the sickness animation plays, so it measures time into a bout.
    /// </summary>
    private float m_pukeInfectTimer;
    private int m_pukeTimes;
    private PicnicTable? m_picnicTable;
    /// <summary>
    /// Stays at the table's boost after LeaveTable; SetFood(Food.None) puts it back to 1.
    /// </summary>
    private float m_picnicConsumptionBoost = 1f;
    private readonly List<FoodStand> m_usedFoodStands = new();
    private readonly HashSet<string> m_usedBenches = new();
    private readonly HashSet<string> m_visitedMascots = new();

    // ---- sickness ----

    public void SetPukeTimers()
    {
        var settings = Settings;
        float delay = settings?.pukeDelay ?? 0f;
        float spread = settings?.pukeDelaySpread ?? 0f;
        // A delay of 5 with a spread of 2 gives 3 to 7. Without settings the timer is 0, which
        // UpdateSickness takes as not armed, so no bout starts.
        m_pukeTimer = delay + RandomUtilities.RandomRange(-spread, spread);
        m_pukeInfectTimer = settings?.pukeInfectDelay ?? 0f;
    }

    public int PukeTimes => m_pukeTimes;

    private bool SicknessPlays => m_sicknessAnimation != null && m_sicknessAnimation.IsPlaying();

    private void UpdateSickness(float dt)
    {
        // Queueing or standing in a toilet's area pauses both timers without resetting them; they
        // go on from the same values afterwards.
        if (m_visitorMood.GetCriticalState() != EmotionCriticalState.Sick || IsQueued() || m_toiletsInRange.Count > 0) return;
        if (SicknessPlays)
        {
            // Repeated at every update of the bout, so that steering cannot carry the visitor
            // along meanwhile.
            if (m_body != null) m_body.Velocity = Vector2.Zero;
            if (m_pukeInfectTimer > 0f)
            {
                m_pukeInfectTimer -= dt;
                // The enclosing test lets this crossing happen once per arming, so a bout infects
                // its surroundings a single time.
                if (m_pukeInfectTimer <= 0f) InfectWithSickness();
            }
            return;
        }
        if (!(m_pukeTimer > 0f)) return;
        m_pukeTimer -= dt;
        if (m_pukeTimer > 0f) return;
        // Tested before the increment below: the session counts a visitor at its first bout, not
        // at each one.
        if (m_pukeTimes == 0)
        {
            var session = EmotionManager.GetAnalyticsSession();
            if (session != null) session.puking_visitors++;
        }
        m_pukeTimes++;
        m_sicknessAnimation?.Play();
        // Rearms at once, but the new delay starts to run only when the animation has ended, as
        // the playing branch returns earlier. With pukeOnce the timer stays at or below 0 and no
        // further bout follows.
        if (!(Settings?.pukeOnce ?? false)) SetPukeTimers();
    }

    /// <summary>Raises the nausea of every visitor around that is not queued (the sick one included).</summary>
    public void InfectWithSickness()
    {
        var settings = Settings;
        var radius = settings?.pukeInfectionRadius ?? 0f;
        if (!(radius > 0f)) return;
        var p = Position();
        // A list reused between calls: cleared before the query, and again at the end so that it
        // keeps no colliders referenced.
        var hits = Run.infectionHits;
        hits.Clear();
        PhysicsWorld.For(Runtime).OverlapCircle(new Vector2(p.X, p.Y), radius, hits, PukeInfectionLayerMask, includeTriggers: false);
        // Settings cannot be null here: without them the radius is 0 and the method has already
        // returned.
        var transfer = settings!.nauseaTransferToOthers;
        for (var i = 0; i < hits.Count; i++)
        {
            var visitor = hits[i].SceneObject.GetComponent<Visitor>();
            if (visitor == null || visitor.IsQueued()) continue;
            visitor.m_visitorMood.AddValue(MoodComponent.Nausea, transfer, false);
        }
        hits.Clear();
    }

    /// <summary>A toilet's service ended.</summary>
    public void UseToilet()
    {
        if (m_body != null) m_body.Velocity = Vector2.Zero;
        var session = EmotionManager.GetAnalyticsSession();
        if (session != null)
        {
            // Toilets admit by their mood rules, not only the sick: only a visitor counted sick leaves that count.
            if (m_visitorMood.GetCriticalState() == EmotionCriticalState.Sick && session.sick_visitors > 0) session.sick_visitors--;
            // A bout count above 0 means UpdateSickness added this visitor to the session's count.
            // It has to be read before ResetPukeLogic sets it to 0.
            if (m_pukeTimes > 0 && session.puking_visitors > 0) session.puking_visitors--;
        }
        ResetPukeLogic();
    }

    /// <summary>
    /// Leaves the timers unarmed until SetPukeTimers runs again; with the bout count at 0, a later
    /// sickness is counted in the session anew.
    /// </summary>
    public void ResetPukeLogic()
    {
        if (SicknessPlays) m_sicknessAnimation!.Stop();
        StopEatingAnimation();
        m_pukeTimer = 0f;
        m_pukeInfectTimer = 0f;
        m_pukeTimes = 0;
    }

    // ---- food ----

    public bool CanHaveFood(FoodStand? stand)
    {
        // One food at a time, and none from a stand already in the used list; the mood filter is
        // asked last.
        if (stand == null || m_food != Food.None || m_usedFoodStands.Contains(stand)) return false;
        return FitsQueueFilter(stand.GetMoodData()?.GetMoodFilter());
    }

    public bool WasUsedFoodStand(FoodStand stand) => m_usedFoodStands.Contains(stand);

    public bool HasFood() => m_food != Food.None;

    public void SetFood(Food food)
    {
        m_food = food;
        m_foodVisuals?.SetFood(food);
        ResetWaitingTime(AuraType.Food);
        // Ending a meal drops the wait for a table as well, and LeaveTable stops the eating
        // animation even for a visitor who ate standing.
        if (food == Food.None)
        {
            m_picnicConsumptionBoost = 1f;
            Frame.foodConsumptionTimer = 0f;
            ResetWaitingTime(AuraType.PicnicTable);
            LeaveTable();
            return;
        }
        Frame.foodConsumptionTimer = Settings?.foodConsumptionTime ?? 0f;
        // The visitor may have walked into the table's area before it had food, and no new enter
        // event comes for that, so the wait starts here with the first table in the list.
        if (m_picnicTablesInTheArea.Count > 0) SetWaitingTimer(AuraType.PicnicTable, m_picnicTablesInTheArea[0].GetWaitingTime());
        if (m_eatingAnimation != null && !m_eatingAnimation.IsPlaying()) m_eatingAnimation.Play();
    }

    public void StopEatingAnimation() => m_eatingAnimation?.Stop();

    /// <summary>
    /// Pair each call with LeaveTable: the sorting delta is added here and subtracted there, so
    /// sitting down twice in a row would leave the sprite 10000 too high.
    /// </summary>
    public void UsePicnicTable(PicnicTable table)
    {
        m_picnicTable = table;
        m_picnicConsumptionBoost = table.ModulesInfo.stats.boostSpeed;
        if (m_body != null)
        {
            m_body.Velocity = Vector2.Zero;
            m_body.IsKinematic = true;
        }
        ChangeSortingOrder(SeatedSortingDelta);
    }

    public void LeaveTable()
    {
        StopEatingAnimation();
        // Makes a repeated call harmless: without a table the body and the sorting order are left
        // alone.
        if (m_picnicTable == null) return;
        if (m_body != null) m_body.IsKinematic = false;
        m_picnicTable.VisitorLeft(this);
        m_picnicTable = null;
        ChangeSortingOrder(-SeatedSortingDelta);
    }

    // ---- benches and the well ----

    public void UseBench(BenchVariableTime bench)
    {
        // Recorded even without a body, and kept after LeaveSeat, so HasUsedBench still answers
        // true once the visitor has stood up.
        m_usedBenches.Add(bench.GetUniqueId());
        if (m_body == null) return;
        m_body.Velocity = Vector2.Zero;
        m_body.IsKinematic = true;
    }

    public bool HasUsedBench(BenchVariableTime bench) => m_usedBenches.Contains(bench.GetUniqueId());

    public void LeaveSeat(BenchVariableTime bench)
    {
        if (m_body != null) m_body.IsKinematic = false;
    }

    /// <summary>
    /// The tossed flag rules out a second coin while it is set; after that the mood's coefficient
    /// must be above 0.
    /// </summary>
    public bool CanTossCoin() => !Frame.tossedCoin && m_visitorMood.GetMoodBasedCoefficient(Settings?.wishingWellCoefficients) > 0f;

    public void OnCoinToss(float serviceTime)
    {
        SetWaitingTimer(AuraType.Well, serviceTime);
        Frame.tossedCoin = true;
        if (m_body != null) m_body.Velocity = Vector2.Zero;
    }

    // ---- accessories ----

    public void SetHat(HatType hat, Building? building)
    {
        Hat = hat;
        m_hatVisuals?.SetHat(hat);
        // Only a hat that comes from a building ends a wait, the one for that building's aura
        // type; with null just the look changes.
        if (building != null) ResetWaitingTime(building.GetAuraType());
    }

    public void SetHandObject(HandObjectType handObject, Building? building)
    {
        HandObject = handObject;
        m_handVisuals?.SetHandObject(handObject);
        if (building != null) ResetWaitingTime(building.GetAuraType());
    }

    public void SetUsedMascotId(string mascotId, Building mascot)
    {
        m_visitedMascots.Add(mascotId);
        ResetWaitingTime(mascot.GetAuraType());
    }

    public bool HasVisitedMascot(string mascotId) => m_visitedMascots.Contains(mascotId);

    public void Set3DGlassed(bool on)
    {
        m_3dGlasses = on;
        // The mood reads this flag through IMoodVisitor, so it is told to refresh its visual after
        // the flag has changed.
        m_visitorMood.NeedToChangeVisual();
    }

    public void SetVRHelmet(bool on)
    {
        m_VRHelmet = on;
        m_visitorMood.NeedToChangeVisual();
    }

    public void Remove3dGlassesOrVRHelmet()
    {
        m_3dGlasses = false;
        m_VRHelmet = false;
        m_visitorMood.NeedToChangeVisual();
    }

    public bool Get3DGlasses() => m_3dGlasses;

    public bool GetVRHelmet() => m_VRHelmet;

    // ---- sorting ----

    public void ChangeSortingOrder(int delta)
    {
        if (m_mainSprite != null) m_mainSprite.sortingOrder += delta;
        m_foodVisuals?.ChangeSortingOrder(delta);
    }

    /// <summary>
    /// Saves the current order for RestoreSortingOrder. There is one saved value: a second call
    /// before the restore would save the first target instead. The glow goes one below the sprite,
    /// so a target of 500 puts it at 499.
    /// </summary>
    public void SetSortingOrder(int target)
    {
        if (m_mainSprite == null) return;
        m_cachedSortingOrder = m_mainSprite.sortingOrder;
        m_mainSprite.sortingOrder = target;
        if (m_emotionGlow != null) m_emotionGlow.sortingOrder = target - 1;
    }

    public void RestoreSortingOrder()
    {
        if (m_mainSprite == null) return;
        // Puts back the saved absolute order, so a ChangeSortingOrder made since SetSortingOrder
        // is dropped from the main sprite.
        m_mainSprite.sortingOrder = m_cachedSortingOrder;
        if (m_emotionGlow != null) m_emotionGlow.sortingOrder = m_cachedSortingOrder - 1;
    }
}
