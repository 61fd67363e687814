/*
 * Turns queued requests into lists of scene actions. PerformNextRequest takes the next request
 * when the loader is idle; its handler sets m_isBusy, fills m_needToHandle, stores the completion
 * step in m_handleComplete and calls StartActions, which hands over to HandleNext. The completion
 * step frees the loader, tells listeners and callbacks, and calls PerformNextRequest again. A load
 * of a scene already counted as loaded takes no actions of its own: it is either answered at once
 * or queued anew as an unload and a load.
 */
namespace QModules.SceneLoader;

// The requests: each turns into a list of scene actions and a completion step.
public sealed partial class SceneLoader
{
    private void PerformNextRequest()
    {
        // The loop goes round again only after an unknown request; a handler moves the queue on
        // itself.
        while (!m_isBusy && m_requests.Count > 0)
        {
            var request = m_requests.Dequeue();
            switch (request)
            {
                case RequestLoadScene load: HandleLoadRequest(load); return;
                case RequestUnloadScene unload: HandleUnloadRequest(unload); return;
                case RequestUnloadGroup group: HandleUnloadGroupRequest(group); return;
                case RequestUnloadAll all: HandleUnloadAllRequest(all); return;
                default: SceneLoaderDebug.LogError("Invalid type of request: " + request.GetType().Name); break;
            }
        }
    }

    private void HandleLoadRequest(RequestLoadScene request)
    {
        var scene = request.scene;
        // Kept even when the scene is already loaded; OnSceneUnloaded runs it when the scene's
        // unload completes.
        if (request.unloadingCallback != null)
        {
            if (!m_unloadCallbacks.TryGetValue(scene, out var callbacks)) m_unloadCallbacks[scene] = callbacks = [];
            callbacks.Add(request.unloadingCallback);
        }

        if (!m_loadedScenes.ContainsKey(scene))
        {
            m_isBusy = true;
            m_handleComplete = () =>
            {
                // Both fields are reset before the listeners run: a callback that calls LoadScene
                // may start the next request at once, and a later reset would wipe that request's
                // own completion step.
                m_isBusy = false;
                m_handleComplete = null;
                Run.onLoadingComplete?.Invoke(scene);
                request.loadingCallback?.Invoke();
                PerformNextRequest();
            };
            m_needToHandle.Clear();
            ExpandLoad(scene);
            StartActions();
        }
        else if (request.reloadIfExists)
        {
            // Both go to the back of the queue: an unload-all queued by the same call runs before the reload.
            var loadingCallback = request.loadingCallback;
            // The unloading callback is not passed on, since it is registered above and runs with
            // the scene's unload. UnloadScene also moves the queue on.
            UnloadScene(scene, () => LoadScene(scene, loadingCallback, null, reloadIfExists: true, unloadOthers: true));
        }
        else
        {
            request.loadingCallback?.Invoke();
            PerformNextRequest();
        }
    }

    private void HandleUnloadRequest(RequestUnloadScene request)
    {
        var scene = request.scene;
        m_isBusy = true;
        // Set before StartActions, which can finish the whole request before it returns when no
        // listed scene is open.
        m_handleComplete = () =>
        {
            m_isBusy = false;
            m_handleComplete = null;
            Run.onUnloadingComplete?.Invoke(scene);
            request.unloadingCallback?.Invoke();
            PerformNextRequest();
        };
        m_needToHandle.Clear();
        ExpandUnload(scene);
        StartActions();
    }

    /// <summary>
    /// Only loaded scenes with a settings entry can match. The names are gathered first, since
    /// OnSceneUnloaded removes entries from m_loadedScenes.
    /// </summary>
    private void HandleUnloadGroupRequest(RequestUnloadGroup request)
    {
        m_isBusy = true;
        m_needToHandle.Clear();
        var scenes = new List<string>();
        foreach (var (name, info) in m_loadedScenes)
        {
            if (info == null || !string.Equals(info.groupId, request.groupId, StringComparison.Ordinal)) continue;
            m_needToHandle.AddLast(new SceneAction(name, SceneAction.Type.Unload));
            scenes.Add(name);
        }
        m_handleComplete = UnloadListCompletion(scenes, request.callback);
        StartActions();
    }

    private void HandleUnloadAllRequest(RequestUnloadAll request)
    {
        m_isBusy = true;
        m_needToHandle.Clear();
        // Only direct dependencies are kept: preserving a loaded A with B before it and C after it
        // keeps A, B and C, but not what B itself lists. A name that is not loaded preserves
        // nothing.
        HashSet<string>? preserved = null;
        if (request.preserveList is { Count: > 0 } preserveList)
        {
            preserved = new HashSet<string>(StringComparer.Ordinal);
            foreach (var name in preserveList)
            {
                if (!m_loadedScenes.TryGetValue(name, out var info)) continue;
                // A scene without an entry is preserved by its own name, with no dependencies.
                if (info == null)
                {
                    preserved.Add(name);
                    continue;
                }
                preserved.Add(info.sceneName);
                foreach (var after in info.loadAfterCurrent) preserved.Add(after);
                foreach (var before in info.loadBeforeCurrent) preserved.Add(before);
            }
        }
        var scenes = new List<string>();
        foreach (var (name, info) in m_loadedScenes)
        {
            // A scene without an entry is neither persistent nor preserved.
            if (info is { isPersistent: true }) continue;
            if (preserved != null && preserved.Contains(name)) continue;
            m_needToHandle.AddLast(new SceneAction(name, SceneAction.Type.Unload));
            scenes.Add(name);
        }
        m_handleComplete = UnloadListCompletion(scenes, request.callback);
        StartActions();
    }

    private Action UnloadListCompletion(List<string> scenes, Action? callback) => () =>
    {
        m_isBusy = false;
        m_handleComplete = null;
        foreach (var name in scenes) Run.onUnloadingComplete?.Invoke(name);
        callback?.Invoke();
        PerformNextRequest();
    };

    private void StartActions()
    {
        // Done before the count, so that repeated scenes do not enlarge the divisor of the
        // percentages.
        RemoveDuplicates();
        m_generalNeedToHandleCount = m_needToHandle.Count;
        HandleNext();
    }

    // ---- expansions ----

    private void ExpandLoad(string scene) => ExpandLoad(scene, []);

    /// <summary>
    /// Lists the dependencies depth first: A with B before and C after gives B, A, C. The path
    /// holds only the chain being expanded, so a scene reached by two branches is no cycle;
    /// RemoveDuplicates drops its repeat.
    /// </summary>
    private void ExpandLoad(string scene, List<string> path)
    {
        var info = GetInfo(scene);
        if (info == null)
        {
            m_needToHandle.AddLast(new SceneAction(scene, SceneAction.Type.Load));
            return;
        }
        if (IsCycle(scene, path)) return;
        path.Add(scene);
        foreach (var before in info.loadBeforeCurrent) ExpandLoad(before, path);
        m_needToHandle.AddLast(new SceneAction(scene, SceneAction.Type.Load));
        foreach (var after in info.loadAfterCurrent) ExpandLoad(after, path);
        path.RemoveAt(path.Count - 1);
    }

    private void ExpandUnload(string scene) => ExpandUnload(scene, []);

    /// <summary>
    /// Puts the scene ahead of those loaded after it and leaves out those loaded before it: A with
    /// B before and C after gives A, C.
    /// </summary>
    private void ExpandUnload(string scene, List<string> path)
    {
        if (IsCycle(scene, path)) return;
        m_needToHandle.AddLast(new SceneAction(scene, SceneAction.Type.Unload));
        var info = GetInfo(scene);
        if (info == null) return;
        path.Add(scene);
        foreach (var after in info.loadAfterCurrent) ExpandUnload(after, path);
        path.RemoveAt(path.Count - 1);
    }

    // Settings with a dependency cycle would recurse without end; the repeat is skipped and named.
    private static bool IsCycle(string scene, List<string> path)
    {
        if (!path.Contains(scene, StringComparer.Ordinal)) return false;
        SceneLoaderDebug.LogError($"the scene dependencies loop: {string.Join(" -> ", path)} -> {scene}");
        return true;
    }

    private void RemoveDuplicates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var node = m_needToHandle.First; node != null;)
        {
            // Read first, because a removed node loses its link to the next.
            var next = node.Next;
            if (!seen.Add(node.Value.sceneName)) m_needToHandle.Remove(node);
            node = next;
        }
    }
}
