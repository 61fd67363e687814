using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Core.Lifecycle;

/// <summary>
/// The base scene's splash screen: its root is shown while a park's scene loads. The splash is drawn in the world,
/// under every canvas, so the canvases that belong to a park in play (the heads-up display) are switched off while
/// it shows and on again when it goes.
/// </summary>
public class SplashScreenController : Component, ISplashScreenController
{
    public SceneObject? m_root;
    public List<Canvas> m_hiddenWhileShown = [];

    public bool IsShown => m_root is { ActiveSelf: true };

    public void Show(bool show)
    {
        m_root?.SetActive(show);
        HideCanvases(show);
    }

    protected override void Start() => HideCanvases(IsShown);

    private void HideCanvases(bool hide)
    {
        foreach (var canvas in m_hiddenWhileShown)
            if (canvas != null && !canvas.IsDestroyed) canvas.Enabled = !hide;
    }
}
