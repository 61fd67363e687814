using Fairvane.Core.Composition;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using QModules.SceneLoader;

namespace Fairvane.Park;

/// <summary>
/// The base scene's last service: makes the saved current park current and loads its scene beside the base
/// scene, hiding the splash screen once it is in place.
/// </summary>
public sealed class ParksLoader : IInitialisable
{
    private const string LogTag = "parks";

    private readonly IParksManager m_parksManager;
    private readonly ISplashScreenController m_splashScreenController;
    private readonly IMonoAsyncProcessor m_monoAsyncProcessor;
    private readonly IPlayerService m_playerService;

    public ParksLoader(IParksManager parksManager, ISplashScreenController splashScreenController, IMonoAsyncProcessor monoAsyncProcessor, IPlayerService playerService)
    {
        m_parksManager = parksManager;
        m_splashScreenController = splashScreenController;
        m_monoAsyncProcessor = monoAsyncProcessor;
        m_playerService = playerService;
    }

    public void Initialise()
    {
        m_parksManager.UpdateCurrentPark(m_playerService.Progress.currentParkId);
        var park = m_parksManager.CurrentPark;
        if (park == null)
        {
            // Nothing to load: say so rather than leave the splash up for good.
            Log.Error(LogTag, $"the saved current park '{m_playerService.Progress.currentParkId}' is not a configured park");
            m_splashScreenController.Show(false);
            return;
        }
        SceneLoader.LoadScene(park.scene, OnParkLoaded, unloadingCallback: null, reloadIfExists: false, unloadOthers: false);
    }

    private void OnParkLoaded() => m_splashScreenController.Show(false);
}
