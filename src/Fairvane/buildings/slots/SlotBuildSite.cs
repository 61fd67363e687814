using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// The build button over a free slot: it offers the next ride still to be built in the park. Its tap asks for
/// the ride's preview on this slot; the ride itself then shows its placement plate, its construction site and
/// its gift. A slot with a ride standing on it is hidden, and its button with it.
/// </summary>
public sealed class SlotBuildSite : Component
{
    private Slot? m_slot;
    private Config? m_config;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private BuildingIconsFactory? m_buildingIconsFactory;
    private BuildingButton? m_button;
    private string? m_buildingId;

    public Slot? Slot => m_slot;

    public int Index => m_slot?.Index ?? 0;

    /// <summary>The ride the button offers; none when nothing is left to offer here.</summary>
    public string? BuildingId => m_buildingId;

    public BuildingButton? Button => m_button;

    public void Setup(Slot slot, Config config, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager,
        BuildingIconsFactory? buildingIconsFactory)
    {
        m_slot = slot;
        m_config = config;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        m_buildingIconsFactory = buildingIconsFactory;
        m_button = BuildingButton.Create(SceneObject);
    }

    /// <summary>Offers <paramref name="offered"/>, or shows no button when it is none.</summary>
    public void Refresh(BuildingRow? offered)
    {
        if (m_button == null) return;
        m_buildingId = offered?.id;
        m_button.SceneObject.SetActive(offered != null);
        if (offered != null && m_playerService != null && m_playerCurrencyManager != null)
            m_button.SetValues(offered, m_buildingIconsFactory, m_playerService, m_playerCurrencyManager);
    }
}
