/*
 * Works through m_needToHandle, whose head is the action in progress. HandleNext starts the head;
 * OnSceneLoaded or OnSceneUnloaded, reached from an engine notice or directly when there is
 * nothing to do, removes it, reports it and calls HandleNext again, until the list is empty and
 * m_handleComplete ends the request. LoadRoutine and UnloadRoutine start the engine's operation
 * and report progress, but leave completion to the notices. The percentages divide by
 * m_generalNeedToHandleCount, so it must be set before the first HandleNext.
 */
using System.Collections;
using Fairvane.Engine;
using Fairvane.Engine.Scenes;

namespace QModules.SceneLoader;

// The scene actions of the current request, handled one at a time, and the timed loads and unloads.
public sealed partial class SceneLoader
{
    /// <summary>
    /// A load of an open scene, or an unload of one that is not open, completes at once, so its
    /// events and bookkeeping still run. An empty list, as from a group with no loaded scene, goes
    /// straight to the completion step.
    /// </summary>
    private void HandleNext()
    {
        var head = m_needToHandle.First?.Value;
        if (head == null)
        {
            m_handleComplete?.Invoke();
            return;
        }
        var open = m_scenes!.GetScene(head.sceneName) != null;
        if (head.type == SceneAction.Type.Load)
        {
            if (open) OnSceneLoaded(head.sceneName);
            // A load asked of the engine by someone else ends in the engine's notice, which completes this action.
            else if (m_scenes.IsLoading(head.sceneName))
            {
                m_awaitingEngineLoad = head.sceneName;
                m_scenesState[head.sceneName] = new State(Status.Loading, 0);
            }
            else StartRoutine(LoadRoutine(head.sceneName));
        }
        else
        {
            if (open) StartRoutine(UnloadRoutine(head.sceneName));
            else OnSceneUnloaded(head.sceneName);
        }
    }

    private void HandleEngineSceneLoaded(Scene scene) => OnSceneLoaded(scene.Name);

    // The loader's own loads report a failure in their routine; a load it only waited for is reported here, and the
    // request stays at that scene as after a failure of its own.
    private void HandleEngineSceneLoadFailed(string sceneName, Exception error)
    {
        if (m_awaitingEngineLoad != sceneName) return;
        m_awaitingEngineLoad = null;
        SceneLoaderDebug.LogError($"the scene '{sceneName}' failed to load: {error.Message}");
    }

    private void HandleEngineSceneUnloaded(Scene scene) => OnSceneUnloaded(scene.Name);

    /// <summary>
    /// Accepts a notice only for the load at the head, so a scene loaded outside the current action
    /// changes nothing here.
    /// </summary>
    private void OnSceneLoaded(string sceneName)
    {
        if (m_needToHandle.First?.Value is not { type: SceneAction.Type.Load } head || head.sceneName != sceneName) return;
        if (m_awaitingEngineLoad == sceneName) m_awaitingEngineLoad = null;
        var info = GetInfo(sceneName);
        if (info is { setActiveAfterLoading: true })
        {
            m_activeScenes.AddLast(sceneName);
            var scene = m_scenes!.GetScene(sceneName);
            if (scene != null && m_scenes.ActiveScene != scene) m_scenes.ActiveScene = scene;
        }
        // Read while the head is still listed, as CompletedPercent counts it. The stored state
        // turns to Loaded only after the events below, so their listeners still read the earlier
        // one.
        var general = CompletedPercent();
        m_needToHandle.RemoveFirst();
        Run.onSceneLoadProgressUpdate?.Invoke(sceneName, 100, general);
        Run.onGeneralSceneLoadProgressUpdate?.Invoke(general);
        Run.onLoadingPartComplete?.Invoke(sceneName);
        m_loadedScenes[sceneName] = info;
        m_scenesState[sceneName] = new State(Status.Loaded, 100);
        HandleNext();
    }

    private void OnSceneUnloaded(string sceneName)
    {
        if (m_needToHandle.First?.Value is not { type: SceneAction.Type.Unload } head || head.sceneName != sceneName) return;
        var general = CompletedPercent();
        m_needToHandle.RemoveFirst();
        Run.onSceneUnloadProgressUpdate?.Invoke(sceneName, 100, general);
        Run.onGeneralSceneUnloadProgressUpdate?.Invoke(general);
        Run.onUnloadingPartComplete?.Invoke(sceneName);
        m_loadedScenes.Remove(sceneName);
        m_scenesState[sceneName] = new State(Status.Unloaded, 0);
        // Taken out of the map before the calls, so each registered callback runs for one unload
        // only.
        if (m_unloadCallbacks.Remove(sceneName, out var callbacks))
            foreach (var callback in callbacks) callback();
        HandleNext();
    }

    // With n actions and r still listed (the head among them), the head's completion brings the request to 100/n * (n - r + 1).
    private float CompletedPercent()
    {
        float n = m_generalNeedToHandleCount;
        float r = m_needToHandle.Count;
        return 100f / n + 100f / n * (n - r);
    }

    /// <summary>
    /// The share of the actions already finished when the head starts: with 4 actions and 3 still
    /// listed, 100/4 * (4 - 3) = 25.
    /// </summary>
    private float StartedPercent()
    {
        float n = m_generalNeedToHandleCount;
        return 100f / n * (n - m_needToHandle.Count);
    }

    private IEnumerator LoadRoutine(string sceneName)
    {
        // Declared outside the try because C# allows no yield return inside a try with a catch.
        SceneOperation operation;
        try { operation = m_scenes!.LoadAsync(sceneName); }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            // The request cannot complete; it stays at this scene, and says why.
            SceneLoaderDebug.LogError($"the scene '{sceneName}' cannot be loaded: {e.Message}");
            yield break;
        }
        // Fixed for this scene: with 4 actions, a start at 25 and the scene at 50 percent, the
        // general percent is 25 + 50/4 = 37.5.
        var initial = StartedPercent();
        var n = (float)m_generalNeedToHandleCount;
        m_scenesState[sceneName] = new State(Status.Loading, 0);
        while (!operation.IsDone)
        {
            // Full progress is left to OnSceneLoaded, which reports 100.
            if (operation.Progress < 1)
            {
                var percent = operation.Progress * 100f;
                m_scenesState[sceneName] = new State(Status.Loading, percent);
                Run.onSceneLoadProgressUpdate?.Invoke(sceneName, percent, initial + percent / n);
                Run.onGeneralSceneLoadProgressUpdate?.Invoke(initial + percent / n);
            }
            yield return null;
        }
        if (operation.Error != null) SceneLoaderDebug.LogError($"the scene '{sceneName}' failed to load: {operation.Error.Message}");
    }

    private IEnumerator UnloadRoutine(string sceneName)
    {
        // The scene gives up its latest place among the active scenes before it unloads, and the
        // last one left becomes active if it is open: with A, B listed, unloading B activates A.
        var last = m_activeScenes.FindLast(sceneName);
        if (last != null) m_activeScenes.Remove(last);
        if (m_activeScenes.Last != null && m_scenes!.GetScene(m_activeScenes.Last.Value) is { } previous)
            m_scenes.ActiveScene = previous;

        SceneOperation operation;
        try { operation = m_scenes!.UnloadAsync(sceneName); }
        catch (InvalidOperationException e)
        {
            SceneLoaderDebug.LogError($"the scene '{sceneName}' cannot be unloaded: {e.Message}");
            yield break;
        }
        var initial = StartedPercent();
        var n = (float)m_generalNeedToHandleCount;
        m_scenesState[sceneName] = new State(Status.Unloading, 0);
        while (!operation.IsDone)
        {
            if (operation.Progress < 1)
            {
                var percent = operation.Progress * 100f;
                m_scenesState[sceneName] = new State(Status.Unloading, percent);
                Run.onSceneUnloadProgressUpdate?.Invoke(sceneName, percent, initial + percent / n);
                Run.onGeneralSceneUnloadProgressUpdate?.Invoke(initial + percent / n);
            }
            yield return null;
        }
    }
}
