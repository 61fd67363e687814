using Fairvane.Engine;
using Fairvane.Engine.UI;
using QModules.SceneLoader;

namespace Fairvane.Ui;

/// <summary>Loads a scene when the button on its object is clicked, reloading it when it is loaded already.</summary>
public sealed class ButtonLoadScene : Component
{
    // Scene data.
    public string m_scene = "";
    public bool m_unloadOtherScenes;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) UntilDestroyed.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, LoadScene);
    }

    public void LoadScene() => SceneLoader.LoadScene(m_scene, null, null, reloadIfExists: true, unloadOthers: m_unloadOtherScenes);
}
