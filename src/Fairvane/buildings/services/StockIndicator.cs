using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Attractions;

/// <summary>The stock bar over a food stand: its length is the progress, its colours say whether the stand is open.</summary>
public sealed class StockIndicator : Component
{
    // Scene data.
    public SpriteRenderer? m_backgroundBar;
    public SpriteRenderer? m_progressBar;
    public Color32 m_enabledBackground = new(33, 33, 33, 200);
    public Color32 m_enabledForeground = new(102, 187, 106, 255);
    public Color32 m_disabledBackground = new(66, 66, 66, 200);
    public Color32 m_disabledForeground = new(239, 83, 80, 255);
    public Vector3 m_progress = Vector3.One;

    public float Progress => m_progress.X;

    public void SetProgress(float progress, bool enabled)
    {
        m_progress.X = progress;
        if (m_progressBar != null) m_progressBar.SceneObject.LocalScale = m_progress;
        if (m_backgroundBar != null) m_backgroundBar.color = enabled ? m_enabledBackground : m_disabledBackground;
        if (m_progressBar != null) m_progressBar.color = enabled ? m_enabledForeground : m_disabledForeground;
    }
}
