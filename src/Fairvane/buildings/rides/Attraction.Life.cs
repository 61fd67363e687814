/*
 * Keeps a ride's construction and evolution states in step with its saved record, its timers and
 * what the park shows. Awake reads the flags from the record and calls SetupLife, and OnEnable
 * calls ListenToLife, whose events and taps drive the later changes. Update calls
 * CheckBuildingOrEvolving each frame, which ends a timer whose date has passed and holds back the
 * ride's cycle meanwhile. Handlers change the record or the flags first and call the
 * Update...State methods afterwards, because those derive the visuals from what they find there.
 * The date fields are copies of the record's dates and must be refreshed whenever the record's
 * change.
 */
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Monetisation;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// The ride's life around its cycle: previewed on a slot while locked, bought from its placement plate, built
/// behind a construction site until its date on the device clock, opened by a tap on its gift, and evolved
/// behind a second site until the reopen tap. The dates live in the saved record, so the timers run while the
/// game is closed; the park's single builder is the record map of <see cref="BuildingManager"/>.
/// </summary>
public partial class Attraction
{
    private const string LifeLogTag = "gameplay";

    /// <summary>
    /// The copy that CheckBuildingBuilt compares with the clock; a date changed in the record alone
    /// has no effect until it is copied here.
    /// </summary>
    private DateTime m_buildDate;
    private DateTime m_evolveDate;
    /// <summary>
    /// Set when a placement was confirmed while the builder was busy, and consumed when the
    /// skip-timer popup closes.
    /// </summary>
    private bool m_buildOnSkip;
    private UnderConstruction? m_buildingVisuals;
    /// <summary>
    /// Without a factory no site is created, and the building state then changes without one.
    /// </summary>
    protected UnderConstructionFactory? m_underConstructionFactory;

    /// <summary>Scene data: the buy button that a purchase removes.</summary>
    public SceneObject? m_unlockButton;

    public void Construct(UnderConstructionFactory? underConstructionFactory = null) => m_underConstructionFactory = underConstructionFactory;

    public DateTime BuildDate => m_buildDate;
    public DateTime EvolveDate => m_evolveDate;

    /// <summary>The construction site standing over the ride, while one does.</summary>
    public UnderConstruction? ConstructionSite => m_buildingVisuals is { IsDestroyed: false } site ? site : null;

    /// <summary>
    /// Looked up again at each access, so callers take it into a local. It is null when there is no
    /// id, no loaded progress or no current park.
    /// </summary>
    private BuildingsData? Record => GetConfigId() is { } id ? (m_playerService?.Progress ?? Player.LoadedProgress)?.currentParkData?.GetBuildingData(id) : null;

    private ParkData? CurrentPark => (m_playerService?.Progress ?? Player.LoadedProgress)?.currentParkData;

    private DateTime Now => Runtime.DeviceClock.Now;

    /// <summary>Set-up of the life: the saved dates, the site of a ride not working, and what each state shows.</summary>
    private void SetupLife(BuildingRow? row, BuildingsData? record)
    {
        if (record != null)
        {
            m_buildDate = record.buildDate;
            m_evolveDate = record.evolveDate;
        }
        // IsWorking is also false for a locked ride or one awaiting its open or reopen tap, so
        // these get a site too; UpdateBuildingState then hides it unless the ride is under
        // construction.
        if (row != null && !IsWorking() && BuildingModule is { } module)
            m_buildingVisuals = m_underConstructionFactory?.Create(row.underConstructionPrefab ?? "", module.SceneObject);
        UpdateBuildingState();
        UpdateEvolveState();
        UpdateEntranceArrows();
        // Runs last on purpose: for a locked, unopened ride UpdateVisualsState hides the visuals
        // because ShouldOpen is set, and this call shows them again for the preview.
        UpdateOpenAttractionVisuals();
    }

    private void ListenToLife()
    {
        WhileEnabled.Listen<BuildingTimerSkipped>(OnTimerSkipped);
        WhileEnabled.Listen<BuildingSkipTime>(OnSkipTimer);
        WhileEnabled.Listen<PopupStatusChanged>(OnPopupStatusChanged);
        WhileEnabled.Listen<BuildingUpgraded>(OnBuildingUpgraded);
        WhileEnabled.Listen<BuildingRemoved>(OnBuildingRemoved);
        WhileEnabled.Listen<BuildingUnlocked>(OnBuildingUnlocked);
        WhileEnabled.Listen<BuildingOpened>(OnBuildingOpened);
        WhileEnabled.Listen<OnEvolutionStarted>(OnEvolutionStarted);
        WhileEnabled.Listen<OnEvolutionFinished>(OnEvolutionUpgraded);
        // Without a module the ride still follows the events above; just the taps are left out.
        if (BuildingModule is not { } module) return;
        if (module.reopenButton is { } reopen) WhileEnabled.ListenToTap(reopen, OnReopenButton);
        if (module.openAttractionButton is { } open) WhileEnabled.ListenToTap(open, OnTapAttractionOpen);
        if (module.openAttraction?.GetComponent<WorldTapButton>() is { } gift) WhileEnabled.ListenToTap(gift, OnTapAttractionOpen);
    }

    /// <summary>
    /// Can be called repeatedly: it derives everything from Building and m_buildDate and changes
    /// neither.
    /// </summary>
    public void UpdateBuildingState()
    {
        var module = BuildingModule;
        if (ConstructionSite is { } site)
        {
            site.skipTimer?.SceneObject.SetActive(Building);
            // The skip button learns its building while construction runs, so a site made for a
            // locked ride is bound to it once it is bought.
            if (Building && GetConfigId() is { } id) site.skipTimer?.SetBuilding(id);
            site.SceneObject.SetActive(Building);
            if (site.buildingTimer is { } timer)
            {
                timer.SetTimer(m_buildDate, false);
                timer.SceneObject.SetActive(Building);
            }
            module?.builtVisuals?.SetActive(!Building);
            module?.queueController?.SceneObject.SetActive(!Building);
            SetOtherChildren(!Building);
        }
        // Must follow the block above, which looks at Building alone; this call also hides the
        // ride's nodes during an evolution.
        UpdateVisualsState();
    }

    public void UpdateVisualsState()
    {
        SetOtherChildren(!Evolving && !Building);
        // Stricter than the line above: a ride waiting for its open or reopen tap keeps its other
        // nodes but hides its changing visuals.
        var show = !Evolving && !Building && !ShouldReopen && !ShouldOpen;
        foreach (var visual in m_visualsObjects) visual?.SetActive(show);
        if (m_idleAnimation == null || m_attractionIdleAnimationClip == null) return;
        if (show && !m_idleAnimation.IsPlaying)
        {
            // A clip already set on the player is kept; the ride's own idle clip just fills an
            // empty one.
            m_idleAnimation.Clip ??= m_attractionIdleAnimationClip;
            m_idleAnimation.Play();
        }
        else if (!show && m_idleAnimation.IsPlaying) m_idleAnimation.Stop();
    }

    public void UpdateOpenAttractionVisuals()
    {
        // Read from the record and not from ShouldOpen, so opened has to be written before this is
        // called; a ride without a record shows no gift.
        var gift = !Locked && !Building && Record is { opened: false };
        if (BuildingModule is { } module)
        {
            module.openAttraction?.SetActive(gift);
            // The button's parent is switched, so whatever surrounds the button on that node goes
            // with it.
            module.openAttractionButton?.SceneObject.Parent?.SetActive(gift);
        }
        foreach (var visual in m_visualsObjects) visual?.SetActive(!gift && !Evolving && !ShouldReopen);
    }

    /// <summary>
    /// The record is the source here: callers write evolving, reopened and evolveDate to it, and
    /// this method copies them into the flags and the date field. Calling it before the record is
    /// written would bring the old state back.
    /// </summary>
    public void UpdateEvolveState()
    {
        var record = Record;
        if (record != null)
        {
            Evolving = record.evolving;
            ShouldReopen = !record.reopened;
            m_evolveDate = record.evolveDate;
        }
        var module = BuildingModule;
        if (module != null)
        {
            module.evolving?.SceneObject.SetActive(Evolving);
            module.evolved?.SetActive(ShouldReopen);
            if (module.evolving?.buildingTimer is { } timer)
            {
                timer.SceneObject.SetActive(Evolving);
                timer.SetTimer(m_evolveDate, false);
            }
            if (module.evolving?.skipTimer is { } skip)
            {
                skip.SceneObject.SetActive(Evolving);
                if (GetConfigId() is { } id) skip.SetBuilding(id);
            }
        }
        if (Evolving && record != null && GetConfigId() is { } configId && ConfigFacade?.Data != null && m_playerCurrencyManager != null)
        {
            // The level was already raised when the evolution started, so during the evolution to
            // step 2 this looks up the cost of step 3.
            var next = ConfigFacade.GetEvolutionByLevel(configId, record.evolutionLevel + 1);
            var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(Row?.isHardCurrency ?? false);
            // IsWorking is false while evolving, so the base OnCurrencyUIChange hides the marker
            // whatever the balance.
            OnCurrencyUIChange(next != null && m_playerCurrencyManager.GetCurrency(currency) >= next.evolutionCost);
        }
        module?.reopenButton?.SceneObject.Parent?.SetActive(record is { reopened: false });
        UpdateVisualsState();
        UpdateEntranceArrows();
    }

    // The ride's own nodes that are neither its changing visuals nor its riders' seats follow the life state.
    private void SetOtherChildren(bool active)
    {
        foreach (var child in SceneObject.Children)
            if (!m_visualsObjects.Contains(child)) child.SetActive(active);
    }

    /// <summary>The placement plate's confirm: builds now when the builder is free, else offers to finish the running timer first.</summary>
    public void OnConfirmPlacement()
    {
        if (!BuildingManager.IsBuildersBusy())
        {
            TryToBuild();
            return;
        }
        // The purchase is postponed, not made: nothing is paid until the popup closes with the
        // builder free.
        m_buildOnSkip = true;
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.SkipTimer, true, PopupReason.ForcedPopup, null));
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.type != Popup.SkipTimer || e.active) return;
        // Closing the popup without finishing the timer leaves the builder busy, and the pending
        // placement is dropped.
        var build = m_buildOnSkip && !BuildingManager.IsBuildersBusy();
        // Cleared in both cases, so a later skip-timer popup opened for another reason can't buy
        // this ride.
        m_buildOnSkip = false;
        if (build) TryToBuild();
    }

    /// <summary>Pays for the ride (nothing for a first-free one); a short balance opens the matching lack-of-currency popup.</summary>
    public void TryToBuild()
    {
        if (Row is not { } row || GetConfigId() is not { } id) return;
        AnalyticsManager.AddTempParams("ride_id", id);
        if (BuildingsHelper.TryTakeFirstFree(row))
        {
            OnSuccess(row);
            return;
        }
        if (m_playerCurrencyManager == null) return;
        var price = BuildingsHelper.GetPriceMultiplier(row);
        var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(row.isHardCurrency);
        if (price <= 0)
        {
            // A spend of nothing succeeds without its success action: the free ride is bought outright.
            OnSuccess(row);
            return;
        }
        // The spend reports success through its action, which raises BuildingUnlocked; a false
        // result falls through to the popup below.
        if (m_playerCurrencyManager.TrySpendCurrency(currency, price, CurrencyReason.AttractionUnlock, () => OnSuccess(row))) return;
        // The hard-currency popup takes its price from this static, so it is set before the
        // request is raised.
        if (row.isHardCurrency) LackHardCurrencyPopup.Price = price;
        EventManager.Instance.Raise(new OpenPopupRequest(row.isHardCurrency ? Popup.LackHardCurrency : Popup.LackSoftCurrency, true, PopupReason.Shop,
            new Dictionary<string, object> { ["name"] = SceneObject.Name }));
    }

    /// <summary>
    /// Paying changes no state by itself: the ride unlocks when OnBuildingUnlocked receives this
    /// event.
    /// </summary>
    private static void OnSuccess(BuildingRow row) => EventManager.Instance.Raise(new BuildingUnlocked(row, ""));

    private void OnBuildingUnlocked(BuildingUnlocked e)
    {
        // The event reaches every listening ride, so each one picks out its own by id and
        // category.
        if (e.building == null || e.building.id != GetConfigId() || e.building.category != BuildingCategory.Attraction) return;
        if (Record is not { } record || CurrentPark is not { } park) return;
        if (m_unlockButton != null) Runtime.Destroy(m_unlockButton);
        Locked = false;
        Building = true;
        record.locked = false;
        record.building = true;
        var now = Now;
        // A row without a build time counts as zero seconds, and CheckBuildingBuilt below then
        // ends the construction in this same call.
        m_buildDate = now.AddSeconds(e.building.buildTime?.secondsValue ?? 0f);
        // The park's first ride stands at once.
        if (park.placedBuildings.Count == 0 && park.storedBuildings.Count == 0) m_buildDate = now;
        record.buildDate = m_buildDate;
        // Written before BuildingPlaced is raised, since that event carries the record's slot
        // index.
        if (SlotsManager.LastSlot is { } slot) record.slotIndex = slot.Index;
        BuildingModule?.placementConfirmation?.SceneObject.SetActive(false);
        // Takes off the see-through material that InitPlacementConfirmation pushed for the
        // preview.
        GetComponent<MaterialReplacer>()?.PopMaterial(PreviewMaterial);
        // Needs Locked to be false already, because the photo booth stays hidden on a locked ride.
        UpdateModulesVisual();
        if (ConstructionSite == null && BuildingModule is { } module)
            m_buildingVisuals = m_underConstructionFactory?.Create(e.building.underConstructionPrefab ?? "", module.SceneObject);
        Log.Info(LifeLogTag, $"building {e.building.id} until {m_buildDate:O}");
        EventManager.Instance.Raise(new BuildingPlaced(e.building, record.slotIndex));
        // Comes after BuildingPlaced so that listeners hear of the placement before the
        // completion, and before the save so that a ride finished at once is stored as built.
        CheckBuildingBuilt();
        UpdateBuildingState();
        m_playerService?.Save();
    }

    public void CheckBuildingBuilt()
    {
        var now = Now;
        // Bound receives the record's date by reference with the full build time; when it returns
        // true, the date is copied back and the site's timer is set again. A date already reached
        // skips this.
        if (m_buildDate > now && Record is { } record && Row is { } row && KeptDates.Bound(ref record.buildDate, now, row.buildTime?.secondsValue ?? 0f))
        {
            m_buildDate = record.buildDate;
            UpdateBuildingState();
        }
        if (m_buildDate <= now) BuildingBuilt(false);
    }

    /// <summary>The construction ends: the ride shows its gift. The record is written at the next save.</summary>
    public void BuildingBuilt(bool skipped)
    {
        // Makes a second call harmless, for example when a skip and the timer both end the same
        // construction.
        if (!Building) return;
        // ShouldOpen is not touched, so an unopened attraction still isn't working and admits
        // nobody until its gift is tapped.
        Building = false;
        var record = Record;
        if (record != null)
        {
            record.building = false;
            record.locked = Locked;
            record.skipped_by_ads = 0;
        }
        UpdateBuildingState();
        EventManager.Instance.Raise(new BuildingBuilt(record?.id ?? GetConfigId() ?? "", record?.slotIndex ?? 0, skipped));
        UpdateOpenAttractionVisuals();
    }

    /// <summary>The gift's tap.</summary>
    public void OnTapAttractionOpen()
    {
        if (Row is { } row) EventManager.Instance.Raise(new BuildingOpened(row));
    }

    private void OnBuildingOpened(BuildingOpened e)
    {
        if (e.building == null || e.building.id != GetConfigId() || e.building.category != BuildingCategory.Attraction) return;
        // Record and flag are both needed: the gift is derived from the record, while the entrance
        // arrows ask IsWorking, which reads ShouldOpen.
        if (Record is { } record) record.opened = true;
        ShouldOpen = false;
        m_playerService?.Save();
        UpdateEntranceArrows();
        UpdateOpenAttractionVisuals();
        UpdateVisualsState();
        BuildingModule?.builtParticles?.Play();
    }

    public virtual void OnEvolutionStarted(OnEvolutionStarted e)
    {
        if (e.buildingId != GetConfigId() || Record is not { } record || e.evolution == null) return;
        // The level rises at the start of the evolution, not at its end; its effects are applied
        // in OnReopenButton.
        record.evolutionLevel = e.evolution.evolutionStep;
        record.evolving = true;
        record.evolveDate = Now.AddSeconds(e.evolution.evolutionTime?.secondsValue ?? 0f);
        m_playerService?.Save();
        SetLoad(0);
        // Turns Evolving on from the record written above; from then on Update returns early and
        // the cycle stands still.
        UpdateEvolveState();
        SetState(AttractionState.Inactive);
    }

    /// <summary>Ends whichever timer runs; true while either does.</summary>
    public virtual bool CheckBuildingOrEvolving()
    {
        // Taken before the checks, so the frame in which a timer ends still returns true and the
        // ride's cycle resumes on the next frame at the earliest.
        var busy = Building || Evolving;
        if (Building) CheckBuildingBuilt();
        else if (Evolving) CheckBuildingEvolved();
        return busy;
    }

    public void CheckBuildingEvolved()
    {
        var now = Now;
        // Looks up the current level without adding one, as it is already the step being built.
        // UpdateEvolveState then copies the bounded date into the field compared below.
        if (m_evolveDate > now && Record is { } record && GetConfigId() is { } id && ConfigFacade?.Data != null
            && ConfigFacade.GetEvolutionByLevel(id, record.evolutionLevel) is { } evolution
            && KeptDates.Bound(ref record.evolveDate, now, evolution.evolutionTime?.secondsValue ?? 0f))
            UpdateEvolveState();
        if (m_evolveDate <= now) BuildingEvolved(false);
    }

    /// <summary>The evolution's timer ends: the ride stays closed until the reopen tap. Written at the next save.</summary>
    public void BuildingEvolved(bool skipped)
    {
        if (Record is { } record)
        {
            /// <summary>
            /// Becomes ShouldReopen in UpdateEvolveState, which keeps IsWorking false until
            /// OnReopenButton sets it back.
            /// </summary>
            record.reopened = false;
            record.evolving = false;
            record.skipped_by_ads = 0;
        }
        UpdateEvolveState();
        UpdateEntranceArrows();
    }

    /// <summary>Applies every evolution up to the reached step again and reports the newly reached ones.</summary>
    public void OnReopenButton()
    {
        if (Row is not { } row || Record is not { } record || GetConfigId() is not { } id || ConfigFacade?.Data is null) return;
        record.reopened = true;
        record.evolving = false;
        record.shouldEvolve = false;
        var reached = new List<Evolutions>();
        foreach (var evolutionId in row.evolutions ?? [])
        {
            if (ConfigFacade.GetEvolution(evolutionId) is not { } evolution) continue;
            // Relies on the row listing its evolutions by ascending step. At level 2 with steps 1,
            // 2 and 3, the first two are applied, step 2 alone is reported, and step 3 ends the
            // loop.
            if (record.evolutionLevel < evolution.evolutionStep) break;
            UpgradeManager.ApplyEvolution(id, evolution);
            if (record.evolutionLevel == evolution.evolutionStep) reached.Add(evolution);
        }
        // The sheet is recalculated first, because ApplyModuleValues reads seats, speed and queue
        // length from it.
        ModulesInfo.UpdateValues();
        ApplyModuleValues();
        // Clears ShouldReopen before OnEvolutionFinished is raised, so the ride's own handler
        // already finds it working and can show the marker.
        UpdateEvolveState();
        BuildingModule?.evolveParticles?.Play();
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.Evolved, false, PopupReason.Screen, null));
        EventManager.Instance.Raise(new OnEvolutionFinished(id, reached));
        EventManager.Instance.Raise(new CameraMove(GetCameraFocusPosition(), false));
        UpdateNotificationArrow();
    }

    public virtual void OnEvolutionUpgraded(OnEvolutionFinished e)
    {
        if (e.buildingId != GetConfigId() || Record is not { } record || ConfigFacade?.Data is null || m_playerCurrencyManager == null) return;
        var level = record.evolutionLevel;
        // The row just decides whether to refresh the marker; the balance is compared with
        // GetCurrencyLimit. With a maximum of 3, level 2 looks up step 3 and level 3 looks up
        // itself, so a fully evolved ride is refreshed too.
        var evolution = ConfigFacade.GetEvolutionByLevel(e.buildingId, level < ConfigFacade.GetMaxEvolutionLevel(e.buildingId) ? level + 1 : level);
        if (evolution == null) return;
        var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(Row?.isHardCurrency ?? false);
        OnCurrencyUIChange(m_playerCurrencyManager.GetCurrency(currency) >= GetCurrencyLimit());
    }

    private void OnTimerSkipped(BuildingTimerSkipped e)
    {
        if (e.buildingId != GetConfigId()) return;
        // Ends the running timer outright without looking at its date, unlike OnSkipTimer, which
        // reads the date again.
        if (Building) BuildingBuilt(true);
        else if (Evolving) BuildingEvolved(false);
    }

    private void OnSkipTimer(BuildingSkipTime e)
    {
        if (e.buildingId != GetConfigId() || Record is not { } record) return;
        if (Building)
        {
            // The record's date is taken over before the check, which compares the field: if it
            // now lies in the past the construction ends here, otherwise the timer goes on with
            // the new date.
            m_buildDate = record.buildDate;
            UpdateBuildingState();
            CheckBuildingBuilt();
        }
        else if (Evolving)
        {
            m_evolveDate = record.evolveDate;
            UpdateEvolveState();
            CheckBuildingEvolved();
        }
    }

    /// <summary>
    /// The ride the player sent to storage is marked stored and empties its seats; the other rides keep their
    /// riders, whose unload would otherwise never come.
    /// </summary>
    private void OnBuildingRemoved(BuildingRemoved e)
    {
        if (e.building is not { category: BuildingCategory.Attraction } row || row.id != GetConfigId()) return;
        // The event names just a row, so the ride also has to be the building last selected.
        if (ParkManager.LastBuilding?.Id != row.id) return;
        if (Record is { } record) record.stored = true;
        m_playerService?.Save();
        SetLoad(0);
    }
}
