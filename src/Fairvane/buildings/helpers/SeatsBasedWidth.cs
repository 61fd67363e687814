using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>A platform sprite as wide as the number of active seats among the object's direct children asks for.</summary>
public sealed class SeatsBasedWidth : Component
{
    // Scene data.
    public SpriteRenderer? m_sprite;
    /// <summary>The width for 0, 1, 2 ... active seats.</summary>
    public List<float> m_widths = [];
    public string m_buildingId = "";

    protected override void OnEnable()
    {
        UpdateValues();
        WhileEnabled.Listen<ParkInitialised>(_ => UpdateValues());
        WhileEnabled.Listen<BuildingUpgraded>(e => { if (e.buildingId == m_buildingId) UpdateValues(); });
        WhileEnabled.Listen<OnEvolutionFinished>(e => { if (e.buildingId == m_buildingId) UpdateValues(); });
    }

    // The ride shows the seats its stat allows as it starts, after this was enabled.
    protected override void Start() => UpdateValues();

    /// <summary>More seats than widths take the last width rather than reading past the list.</summary>
    public void UpdateValues()
    {
        if (m_sprite == null || m_widths.Count == 0) return;
        var index = Math.Min(TransformHelper.GetActiveChildren(SceneObject), m_widths.Count - 1);
        m_sprite.size = m_sprite.size with { X = m_widths[index] };
    }
}
