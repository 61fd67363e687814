/*
 * Connects a loading screen to the static progress events of SceneLoader for as long as the
 * component is enabled. Load and unload progress both reach HandleProgress, so whichever comes
 * first calls ActivateTransition, and OnTransitionProgress follows with the general percent;
 * OnLoadingComplete leads to DeactivateTransition.
 */
using Fairvane.Engine;

namespace QModules.SceneLoader;

/// <summary>Base of a loading screen: activated by the first progress after it is enabled, told each percent, deactivated when a load completes.</summary>
public abstract class ASceneTransition : Component
{
    protected bool m_didFireTransitionStart;

    public virtual void ActivateTransition() { }
    public virtual void OnTransitionProgress(float progress) { }
    public virtual void DeactivateTransition() { }

    /// <summary>
    /// An override must call this one, or no progress reaches the screen.
    /// </summary>
    protected override void OnEnable()
    {
        m_didFireTransitionStart = false;
        WhileEnabled.Listen<Action<float>>(h => SceneLoader.OnGeneralSceneLoadProgressUpdate += h, h => SceneLoader.OnGeneralSceneLoadProgressUpdate -= h, HandleProgress);
        WhileEnabled.Listen<Action<float>>(h => SceneLoader.OnGeneralSceneUnloadProgressUpdate += h, h => SceneLoader.OnGeneralSceneUnloadProgressUpdate -= h, HandleProgress);
        WhileEnabled.Listen<Action<string>>(h => SceneLoader.OnLoadingComplete += h, h => SceneLoader.OnLoadingComplete -= h, HandleComplete);
    }

    private void HandleProgress(float percent)
    {
        if (!m_didFireTransitionStart)
        {
            // Set before the call, so progress raised inside ActivateTransition cannot activate
            // twice.
            m_didFireTransitionStart = true;
            ActivateTransition();
        }
        OnTransitionProgress(percent);
    }

    private void HandleComplete(string sceneName) => DeactivateTransition();
}
