using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>The park's name on its sign: the saved name, else the entrance building's title, which becomes the saved name.</summary>
public sealed class ParkName : Component
{
    public TextRenderer? m_parkNameTitle;
    public string m_parkBuildingId = "entrance";
    private IPlayerService? m_playerService;
    private Func<string, string?>? m_buildingTitle;

    /// <param name="buildingTitle">The title of a building row by its id (none when there is no such row).</param>
    public void Construct(IPlayerService playerService, ParkConfig config)
    {
        m_playerService = playerService;
        m_buildingTitle = config.BuildingTitle;
    }

    protected override void Awake() => m_parkNameTitle ??= GetComponent<TextRenderer>();

    protected override void OnEnable() => EventManager.Instance.AddListener<ParkNameEdited>(OnParkNameEdited);

    protected override void OnDisable() => EventManager.Instance.RemoveListener<ParkNameEdited>(OnParkNameEdited);

    protected override void Start()
    {
        var park = m_playerService?.Progress.currentParkData;
        if (park == null) return;
        if (string.IsNullOrEmpty(park.parkName)) park.parkName = m_buildingTitle?.Invoke(m_parkBuildingId) ?? "";
        Show(park.parkName);
    }

    private void OnParkNameEdited(ParkNameEdited e) => Show(e.parkName);

    private void Show(string? name)
    {
        if (m_parkNameTitle == null) return;
        // The player types the name: it is shown as it stands, never read as markup.
        m_parkNameTitle.richText = false;
        m_parkNameTitle.text = name ?? "";
    }
}
