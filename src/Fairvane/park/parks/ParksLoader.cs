using System.Collections;
using Fairvane.Core.Composition;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Timing;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using QModules.SceneLoader;

namespace Fairvane.Park;

/// <summary>
/// The base scene's last service: makes the saved current park current and loads its scene beside the base
/// scene, hiding the splash screen once it is in place; later it switches parks behind the splash screen.
/// </summary>
public sealed class ParksLoader : IParksLoader, IInitialisable, IDisposable
{
    private const string LogTag = "parks";

    private readonly IParksManager m_parksManager;
    private readonly ISplashScreenController m_splashScreenController;
    private readonly IMonoAsyncProcessor m_monoAsyncProcessor;
    private readonly IPlayerService m_playerService;
    private Routine? m_loadingParkRoutine;
    // The first park's load is no routine, yet a switch must wait for it as for one.
    private bool m_loadingFirstPark;

    public ParksLoader(IParksManager parksManager, ISplashScreenController splashScreenController, IMonoAsyncProcessor monoAsyncProcessor, IPlayerService playerService)
    {
        m_parksManager = parksManager;
        m_splashScreenController = splashScreenController;
        m_monoAsyncProcessor = monoAsyncProcessor;
        m_playerService = playerService;
    }

    public bool IsLoadingPark => m_loadingParkRoutine != null || m_loadingFirstPark;

    public void Initialise()
    {
        var saved = m_playerService.Progress.currentParkId;
        m_parksManager.UpdateCurrentPark(saved);
        if (m_parksManager.CurrentPark is { } closed && !IsOpenNow(closed))
        {
            // A time-limited park that ended while the game was closed: its progress stays saved, the main park
            // is played.
            Log.Info(LogTag, $"the saved current park '{saved}' has closed; the park '{ParkIds.MAIN}' is loaded instead");
            m_parksManager.UpdateCurrentPark(ParkIds.MAIN);
        }
        else if (m_parksManager.CurrentPark == null && saved != ParkIds.MAIN)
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
        if (!IsGameScene(park.scene))
        {
            Log.Error(LogTag, $"the park '{park.id}' names the scene '{park.scene}', which is not a scene of the game");
            m_splashScreenController.Show(false);
            return;
        }
        m_loadingFirstPark = true;
        SceneLoader.LoadScene(park.scene, OnParkLoaded, unloadingCallback: null, reloadIfExists: false, unloadOthers: false);
    }

    /// <summary>A switch still running when the base scene goes has nothing left to finish it.</summary>
    public void Dispose()
    {
        if (m_loadingParkRoutine == null) return;
        m_monoAsyncProcessor.StopRoutine(m_loadingParkRoutine);
        m_loadingParkRoutine = null;
    }

    public void LoadPark(string id)
    {
        if (IsLoadingPark)
        {
            Log.Info(LogTag, $"the park '{id}' is not loaded: a switch of parks is already running");
            return;
        }
        // Everything is checked before the current park goes, so a refused switch leaves the park being played.
        var refusal = WhyNot(id, out var park);
        if (refusal != null)
        {
            Log.Warning(LogTag, $"the park '{id}' is not loaded: {refusal}");
            return;
        }
        m_loadingParkRoutine = m_monoAsyncProcessor.StartRoutine(SwitchPark(park!));
    }

    private string? WhyNot(string id, out Parks? park)
    {
        park = null;
        if (string.IsNullOrEmpty(id) || m_parksManager.Parks == null || !m_parksManager.Parks.TryGetValue(id, out park))
            return "it is not a configured park";
        if (m_parksManager.CurrentPark?.id == id) return "it is the park being played";
        if (!IsOpenNow(park)) return "it is not open now";
        // The scene name comes from the configuration, which may be a downloaded document: only a scene the
        // game registered is loaded, never a name that would be looked up anywhere else.
        if (!IsGameScene(park.scene)) return $"its scene '{park.scene}' is not a scene of the game";
        return null;
    }

    private IEnumerator SwitchPark(Parks park)
    {
        var current = m_parksManager.CurrentPark;
        m_splashScreenController.Show(true);
        EventManager.Instance.Raise(new ParkUnintialised(current?.id ?? ""));
        yield return Wait.EndOfFrame;
        if (current != null && IsGameScene(current.scene)) SceneLoader.UnloadScene(current.scene);
        m_parksManager.UpdateCurrentPark(park.id);
        SceneLoader.LoadScene(park.scene, OnParkLoaded, unloadingCallback: null, reloadIfExists: false, unloadOthers: false);
    }

    private bool IsOpenNow(Parks park)
    {
        if (!ParkSchedule.IsTimeLimited(park)) return true;
        var settings = m_playerService.Settings;
        var now = RunningDeviceClock.Current.Now;
        return ParkSchedule.IsOpen(park, settings, now);
    }

    private static bool IsGameScene(string? scene) =>
        !string.IsNullOrEmpty(scene) && EngineRuntime.Current?.SceneService is { } scenes && scenes.IsRegistered(scene);

    private void OnParkLoaded()
    {
        m_splashScreenController.Show(false);
        m_loadingParkRoutine = null;
        m_loadingFirstPark = false;
    }
}
