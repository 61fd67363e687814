using Fairvane.Configs;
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

    public void Construct(IPlayerService playerService) => m_playerService = playerService;

    protected override void Awake() => m_parkNameTitle ??= GetComponent<TextRenderer>();

    protected override void OnEnable() => WhileEnabled.Listen<ParkNameEdited>(OnParkNameEdited);

    protected override void Start()
    {
        var park = m_playerService?.Progress.currentParkData;
        if (park == null) return;
        if (string.IsNullOrEmpty(park.parkName)) park.parkName = Config.GetBuildingById(m_parkBuildingId)?.title ?? "";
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
