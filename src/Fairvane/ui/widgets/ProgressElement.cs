using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>A bar that spans from its fixed left anchor to a fraction of its parent's width.</summary>
public class ProgressElement : Component
{
    // Scene data.
    public float m_minProgress;
    public float m_maxProgress = 1f;
    public float m_progress;

    public float Progress => m_progress;

    public void SetProgress(float value)
    {
        m_progress = value < m_minProgress ? m_minProgress : value > m_maxProgress ? m_maxProgress : value;
        if (float.IsNaN(m_progress)) m_progress = m_minProgress;
        var rect = LayoutRect.Of(SceneObject);
        rect.AnchorMax = rect.AnchorMax with { X = m_progress };
    }

    protected override void Awake() => SetProgress(m_progress);
}
