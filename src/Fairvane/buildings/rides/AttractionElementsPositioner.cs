using System.Numerics;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// Lines up the active children of its node, centred on its origin and spaced by an offset, so that parts a
/// ride shows or hides with its upgrades stay in one tidy row. Inactive children keep their place.
/// </summary>
public sealed class AttractionElementsPositioner : Component
{
    // Scene data.
    public Vector3 m_offset = new(1, 0, 0);
    public string m_buildingId = "";

    protected override void OnEnable()
    {
        WhileEnabled.Listen<BuildingUpgraded>(OnBuildingUpgraded);
        WhileEnabled.Listen<OnEvolutionFinished>(OnEvolutionFinished);
        UpdatePositions();
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        if (e.buildingId == m_buildingId) UpdatePositions();
    }

    private void OnEvolutionFinished(OnEvolutionFinished e)
    {
        if (e.buildingId == m_buildingId) UpdatePositions();
    }

    protected override void Start() => UpdatePositions();

    public void UpdatePositions()
    {
        var active = SceneObject.Children.Where(c => c.ActiveSelf).ToList();
        if (active.Count == 1)
        {
            active[0].LocalPosition = Vector3.Zero;
            return;
        }
        var start = -((active.Count - 1) * m_offset) / 2;
        for (var k = 0; k < active.Count; k++) active[k].LocalPosition = start + k * m_offset;
    }
}
