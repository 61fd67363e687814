using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Injection;

namespace Fairvane.Core.Composition;

/// <summary>
/// Holds a scene back while the configuration loads: its roots (but the installer's own) are deactivated while
/// the scene is installed, the configuration loader is bound, and this object, bound right after it,
/// restores every root's active state in its initialise step. The scene's components then wake up with the
/// configuration and the progress loaded. Nothing is held once the configuration has loaded.
/// </summary>
public sealed class EntryPointSceneInstaller : IInitialisable
{
    private readonly List<SceneObject> m_roots = [];
    private readonly List<bool> m_listActiveStateRoots = [];

    public void SetSceneAsEntryPoint(string sceneName, Container container, Component installer)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (Config.ConfigLoaded) return;
        var scene = container.Scene is { } own && own.Name == sceneName ? own : installer.SceneObject.Scene;
        if (scene == null || scene.Name != sceneName) throw new InvalidOperationException($"the scene '{sceneName}' to hold is not the one being installed");
        var installerRoot = installer.SceneObject;
        while (installerRoot.Parent != null) installerRoot = installerRoot.Parent;
        foreach (var root in scene.RootObjects.ToArray())
        {
            m_roots.Add(root);
            m_listActiveStateRoots.Add(root.ActiveSelf);
            if (root != installerRoot) root.SetActive(false);
        }
        container.BindAllInterfaces<ConfigLoader>();
        container.BindAllInterfaces<EntryPointSceneInstaller>().FromInstance(this);
    }

    public void Initialise()
    {
        for (var i = 0; i < m_roots.Count; i++)
            if (!m_roots[i].IsDestroyed) m_roots[i].SetActive(m_listActiveStateRoots[i]);
    }
}
