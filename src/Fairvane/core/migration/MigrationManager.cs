using Fairvane.Core.Migration.Patches;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Timing;
using Fairvane.Progress;
using Fairvane.Ui;

namespace Fairvane.Core.Migration;

/// <summary>
/// Builds the chain of save-data patches, runs it when the player data has loaded (before the new version code
/// is stamped), and opens the popups the patches asked for once the popup handler becomes available.
/// </summary>
public sealed class MigrationManager : IInitialisable, IDisposable
{
    private readonly IPatchesService m_patchesService;
    private readonly IPlayerService m_playerService;
    private readonly IPlayerConfig m_config;
    private readonly IDeviceClock m_clock;
    private List<Popup>? m_listMigrationPopups;
    private List<IPatchPopup>? m_listPatchPopups;
    private bool m_listeningForPopupHandler;

    public MigrationManager(IPatchesService patchesService, IPlayerService playerService, IPlayerConfig config, IDeviceClock? clock = null)
    {
        m_patchesService = patchesService;
        m_playerService = playerService;
        m_config = config;
        m_clock = clock ?? new SystemDeviceClock();
    }

    /// <summary>
    /// Asks for a popup (force off, reason <see cref="PopupReason.Migration"/>, no metadata); the popup request
    /// on the event bus listens here.
    /// </summary>
    public Action<Popup>? OpenPopupRequested { get; set; }

    public void Initialise()
    {
        m_listeningForPopupHandler = true;
        m_playerService.PlayerDataLoaded += OnPlayerDataLoaded;
        m_listMigrationPopups = [];
        m_listPatchPopups = [];
        foreach (var patch in FillPatches())
        {
            if (patch is IPatchPopup popupPatch)
            {
                popupPatch.ShowPopup += OnShowPatchPopup;
                m_listPatchPopups.Add(popupPatch);
            }
            m_patchesService.RegisterPatch(patch);
        }
    }

    public void Dispose() => m_playerService.PlayerDataLoaded -= OnPlayerDataLoaded;

    private IEnumerable<IPatch> FillPatches() =>
    [
        new Patch_v20400_MigrationBuildings(m_playerService),
        new Patch_v20600_MigrationBuildings(m_playerService, m_config),
        new Patch_v20700_MigrationClownOffer(m_playerService, m_config),
        new Patch_v20800_MigrationParkLayout(m_playerService, m_config, m_clock),
        new Patch_v20801_MigrationTutorial(m_playerService),
        new Patch_v20900_ProgressByPark(m_playerService),
    ];

    public void OnPlayerDataLoaded() => m_patchesService.ApplyPatches();

    public void OnShowPatchPopup(Popup popup) => m_listMigrationPopups?.Add(popup);

    /// <summary>The popup handler's availability; the first time it is available the collected popups are requested.</summary>
    public void OnPopupHandlerAvailable(bool available)
    {
        if (!available || !m_listeningForPopupHandler) return;
        m_listeningForPopupHandler = false;
        foreach (var popup in m_listMigrationPopups ?? []) OpenPopupRequested?.Invoke(popup);
        foreach (var patch in m_listPatchPopups ?? []) patch.ShowPopup -= OnShowPatchPopup;
        m_listMigrationPopups = null;
        m_listPatchPopups = null;
    }
}
