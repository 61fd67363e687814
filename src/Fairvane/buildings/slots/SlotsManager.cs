using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// The park's building slots. Its initialise step announces that the park is about to be initialised; a
/// fresh park (no ride placed or stored yet) is given its first ride, built and open on its slot, so that the
/// park has something to ride and its visitors come. When the park is initialised, each saved ride is made on
/// the slot it was placed on.
/// </summary>
public class SlotsManager : Component, IInitialisable
{
    // Scene data.
    /// <summary>The building id of the ride a fresh park starts with; none for a park that starts empty.</summary>
    public string? m_firstRide;
    public Slot? m_firstRideSlot;

    private IPlayerService? m_playerService;
    private AttractionsFactory? m_attractionsFactory;
    private readonly List<SceneObject> m_placed = [];

    public void Construct(IPlayerService playerService, AttractionsFactory? attractionsFactory = null)
    {
        m_playerService = playerService;
        m_attractionsFactory = attractionsFactory;
    }

    /// <summary>The rides made on the slots, in slot order.</summary>
    public IReadOnlyList<SceneObject> PlacedRides => m_placed;

    /// <summary>The selected slot, the target of the next preview or restore; none while no slot is selected.</summary>
    public static Slot? LastSlot { get; internal set; }

    public void Initialise()
    {
        UntilDestroyed.Listen<ParkInitialised>(OnParkInitialised);
        GiveFirstRide();
        EventManager.Instance.Raise(new BeforeParkInitialised(ParkManager.ActiveParkId));
    }

    private void GiveFirstRide()
    {
        var park = m_playerService?.Progress.currentParkData;
        if (park == null || string.IsNullOrEmpty(m_firstRide) || m_firstRideSlot == null) return;
        if (park.placedBuildings.Count > 0 || park.storedBuildings.Count > 0) return;
        var record = park.GetBuildingData(m_firstRide);
        if (record == null) return;
        record.locked = false;
        record.building = false;
        record.opened = true;
        park.SetBuildingPlaced(m_firstRide, true, m_firstRideSlot.SceneObject.Name);
        // The first ride stands built: the lesson of building it is behind the player. A fresh start gives the
        // same again, so the next save writes it.
        m_playerService!.Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
    }

    private void OnParkInitialised(ParkInitialised e)
    {
        var park = m_playerService?.Progress.currentParkData;
        if (park == null || m_attractionsFactory == null || SceneObject.Scene is not { } scene) return;
        foreach (var slot in scene.FindComponents<Slot>(includeInactive: true))
        {
            var id = park.GetBuildingForSlot(slot.SceneObject.Name);
            if (id == null || park.GetBuildingData(id) is not { locked: false, stored: false }) continue;
            if (m_attractionsFactory.Create(id, slot) is { } ride) m_placed.Add(ride);
        }
    }
}
