/*
 * Writes the current and average rates from an FPSManager into the UiText on its own object, as
 * whole numbers in invariant format.
 */
using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>Shows the frame-rate manager's figures, refreshed on every tenth frame.</summary>
public class FPSMeter : Component
{
    // Scene data.
    public FPSManager? m_fpsManager;

    private UiText? m_text;

    protected override void Awake() => m_text = GetComponent<UiText>();

    protected override void Update()
    {
        // Only frame counts divisible by 10 pass, so the text keeps its last figures in between
        // and stays readable.
        if (m_text == null || m_fpsManager == null || Runtime.Time.FrameCount % 10 != 0) return;
        m_text.Text = "FPS: " + m_fpsManager.GetFPS().ToString("0", CultureInfo.InvariantCulture)
            + " (avg: " + m_fpsManager.GetAverageFPS().ToString("0", CultureInfo.InvariantCulture) + ")";
    }
}
