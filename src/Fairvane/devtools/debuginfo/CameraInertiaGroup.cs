using System.Globalization;
using Fairvane.Engine.UI;
using Fairvane.Park;

namespace Fairvane.Cheat.DebugInfo;

/// <summary>The camera-inertia page: nudges the park camera's inertia brake factor and shows it.</summary>
public sealed class CameraInertiaGroup : CheatGroup
{
    public const float Step = 0.05f;

    // Scene data.
    public UiText? m_inertiaValueText;
    public Button? m_increaseInertiaButton;
    public Button? m_decreaseInertiaButton;

    private CameraMover? m_cameraMover;

    public void Setup()
    {
        UpdateCameraInertiaValue(0);
        ManageListeners(true);
    }

    /// <summary>The menu is set up beside the parks, before a park's camera exists: the page reads the value again as it shows.</summary>
    public override void Show()
    {
        base.Show();
        UpdateCameraInertiaValue(0);
    }

    public override void ManageListeners(bool add)
    {
        base.ManageListeners(add);
        if (!add) return;
        OnClick(m_increaseInertiaButton, () => UpdateCameraInertiaValue(Step));
        OnClick(m_decreaseInertiaButton, () => UpdateCameraInertiaValue(-Step));
    }

    public void UpdateCameraInertiaValue(float delta)
    {
        if (m_cameraMover is null or { IsDestroyed: true }) m_cameraMover = FindCameraMover();
        if (m_cameraMover == null || m_inertiaValueText == null) return;
        var value = m_cameraMover.SetDeltaSpeedFactor(delta);
        m_inertiaValueText.Text = "Inertia: " + value.ToString("0.00", CultureInfo.CurrentCulture);
    }

    private CameraMover? FindCameraMover()
    {
        foreach (var scene in Runtime.SceneService.LoadedScenes)
            if (scene.FindComponent<CameraMover>(includeInactive: true) is { } mover) return mover;
        return null;
    }
}
