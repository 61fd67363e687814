using Fairvane.Engine;

namespace Fairvane.Core.Lifecycle;

/// <summary>The base scene's splash screen: its root is shown while a park's scene loads.</summary>
public class SplashScreenController : Component, ISplashScreenController
{
    public SceneObject? m_root;

    public bool IsShown => m_root is { ActiveSelf: true };

    public void Show(bool show) => m_root?.SetActive(show);
}
