using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// The row of park buttons on the heads-up display: one per park that can be played now, in the configuration's
/// order, while there is more than one. The current park's button marks where the player is and does nothing;
/// tapping another switches to that park. A time-limited park's button counts down to its end and goes when it
/// ends. The row follows the current park.
/// </summary>
public class ParksHUDController : Component
{
    private const string LogTag = "parks";

    // Scene data.
    public SceneObject? m_parkButtonsContainer;

    private IParksManager? m_parksManager;
    private IParksViewFactory? m_parksViewFactory;
    private IParksLoader? m_parksLoader;
    private ParksHUDButtonElement? m_currentParksHUDButtonElement;
    private readonly List<(string parkId, ParksHUDButtonElement button)> m_buttons = [];
    private string? m_parkShown;
    private DateTime? m_nextEnd;

    // A heads-up display shown without the parks' services (a test of the balances alone) shows no park buttons.
    public void Construct(IParksManager? parksManager = null, IParksViewFactory? parksViewFactory = null, IParksLoader? parksLoader = null)
    {
        m_parksManager = parksManager;
        m_parksViewFactory = parksViewFactory;
        m_parksLoader = parksLoader;
    }

    /// <summary>The ids of the parks whose buttons are shown, in order.</summary>
    public IReadOnlyList<string> OfferedParks => m_buttons.ConvertAll(b => b.parkId);

    /// <summary>The button of the park being played, when the row is shown.</summary>
    public ParksHUDButtonElement? CurrentParkButton => m_currentParksHUDButtonElement;

    public ParksHUDButtonElement? GetButton(string parkId) => m_buttons.Find(b => b.parkId == parkId).button;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (m_parksManager?.CurrentPark?.id != m_parkShown || (m_nextEnd is { } end && Runtime.DeviceClock.Now >= end)) Refresh();
    }

    private void Refresh()
    {
        Clear();
        var current = m_parksManager?.CurrentPark;
        m_parkShown = current?.id;
        if (current == null || m_parksManager!.Parks == null || m_parksViewFactory == null) return;
        var settings = Player.Settings;
        var now = Runtime.DeviceClock.Now;
        var offered = new List<Parks>();
        foreach (var park in m_parksManager.Parks.Values)
            if (park == current || ParkSchedule.IsOpen(park, settings, now)) offered.Add(park);
        // A row of one would only show the park being played.
        if (offered.Count < 2) return;

        foreach (var park in offered)
        {
            var button = m_parksViewFactory.CreateParkButtonElement(park.id);
            if (button == null)
            {
                Log.Warning(LogTag, $"the park '{park.id}' has no heads-up button: no template is named '{park.hudButtonPrefab}'");
                continue;
            }
            if (m_parkButtonsContainer != null) button.SceneObject.SetParent(m_parkButtonsContainer, keepWorldPosition: false);
            var end = ParkSchedule.GetEndTime(park, settings);
            button.ShowTimer(end != null);
            if (end is { } date)
            {
                button.SetTimer(date, isUtc: false);
                if (park != current && (m_nextEnd == null || date < m_nextEnd)) m_nextEnd = date;
            }
            if (park == current)
            {
                m_currentParksHUDButtonElement = button;
                if (button.m_button != null) button.m_button.Interactable = false;
            }
            else
            {
                var id = park.id;
                button.LoadParkButtonClicked = () => m_parksLoader?.LoadPark(id);
            }
            m_buttons.Add((park.id, button));
        }
    }

    private void Clear()
    {
        foreach (var (_, button) in m_buttons)
            if (!button.SceneObject.IsDestroyed) Runtime.Destroy(button.SceneObject);
        m_buttons.Clear();
        m_currentParksHUDButtonElement = null;
        m_nextEnd = null;
    }
}
