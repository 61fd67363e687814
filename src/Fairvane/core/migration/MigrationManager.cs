using Fairvane.Engine;
using Fairvane.Core.Migration.Patches;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Timing;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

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
    private readonly Subscriptions m_subscriptions = new();
    private readonly Subscriptions m_patchPopupListeners = new();
    private IDisposable? m_popupHandlerListener;

    public MigrationManager(IPatchesService patchesService, IPlayerService playerService, IPlayerConfig config, IDeviceClock? clock = null)
    {
        m_patchesService = patchesService;
        m_playerService = playerService;
        m_config = config;
        m_clock = clock ?? RunningDeviceClock.Instance;
    }

    public void Initialise()
    {
        m_listeningForPopupHandler = true;
        m_popupHandlerListener = EventManager.Instance.Subscribe<PopupHandlerAvailable>(OnPopupHandlerAvailable);
        m_subscriptions.Add(m_popupHandlerListener);
        m_subscriptions.Listen<Action>(h => m_playerService.PlayerDataLoaded += h, h => m_playerService.PlayerDataLoaded -= h, OnPlayerDataLoaded);
        m_listMigrationPopups = [];
        m_listPatchPopups = [];
        foreach (var patch in FillPatches())
        {
            if (patch is IPatchPopup popupPatch)
            {
                m_patchPopupListeners.Listen<Action<Popup>>(h => popupPatch.ShowPopup += h, h => popupPatch.ShowPopup -= h, OnShowPatchPopup);
                m_listPatchPopups.Add(popupPatch);
            }
            m_patchesService.RegisterPatch(patch);
        }
    }

    /// <summary>Also stops listening for the popup handler, so a manager that goes away never requests popups later.</summary>
    public void Dispose()
    {
        m_subscriptions.Dispose();
        m_patchPopupListeners.Dispose();
    }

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

    /// <summary>The first time the popup handler is available, the collected popups are requested in order.</summary>
    public void OnPopupHandlerAvailable(PopupHandlerAvailable e)
    {
        if (!e.available || !m_listeningForPopupHandler) return;
        m_listeningForPopupHandler = false;
        m_popupHandlerListener?.Dispose();
        foreach (var popup in m_listMigrationPopups ?? [])
            EventManager.Instance.Raise(new OpenPopupRequest(popup, false, PopupReason.Migration, null));
        m_patchPopupListeners.Dispose();
        m_listMigrationPopups = null;
        m_listPatchPopups = null;
    }
}
