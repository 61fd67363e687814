using Fairvane.Core.Composition;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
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
        var saved = m_playerService.Progress.currentParkId;
        m_parksManager.UpdateCurrentPark(saved);
        if (m_parksManager.CurrentPark == null && saved != ParkIds.MAIN)
        {
            // A park the configuration no longer knows (an old save, a changed server configuration) would leave
            // nothing to load: the main park is played instead.
            Log.Error(LogTag, $"the saved current park '{saved}' is not a configured park; the park '{ParkIds.MAIN}' is loaded instead");
            m_parksManager.UpdateCurrentPark(ParkIds.MAIN);
        }
        var park = m_parksManager.CurrentPark;
        if (park == null)
        {
            // Nothing to load: say so rather than leave the splash up for good.
            Log.Error(LogTag, $"the saved current park '{saved}' is not a configured park, nor is '{ParkIds.MAIN}'");
            m_splashScreenController.Show(false);
            return;
        }
        // The scene name comes from the configuration, which may be a downloaded document: only a scene the
        // game registered is loaded, never a name that would be looked up anywhere else.
        var scenes = EngineRuntime.Current?.SceneService;
        if (string.IsNullOrEmpty(park.scene) || scenes == null || !scenes.IsRegistered(park.scene))
        {
            Log.Error(LogTag, $"the park '{park.id}' names the scene '{park.scene}', which is not a scene of the game");
            m_splashScreenController.Show(false);
            return;
        }
        SceneLoader.LoadScene(park.scene, OnParkLoaded, unloadingCallback: null, reloadIfExists: false, unloadOthers: false);
    }

    private void OnParkLoaded() => m_splashScreenController.Show(false);
}
