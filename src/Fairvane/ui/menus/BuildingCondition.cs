using Fairvane.Configs;
using Fairvane.Logic;
using Fairvane.Park;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Ui;

/// <summary>
/// Holds when the building last selected in the park is (or, with <see cref="m_contains"/> clear, is not) of one
/// of its categories. With nothing selected it never holds, either way.
/// </summary>
public sealed class BuildingCondition : GameEventCondition
{
    // Scene data.
    public List<BuildingCategory> m_categories = [];
    public bool m_contains;

    private Config? m_config;

    // A screen shown without the run's configuration (the HUD on its own) reads the run's loaded one.
    public void Construct(Config? config = null) => m_config = config;

    public override bool CheckCondition()
    {
        if (ParkManager.LastBuilding is not { } building) return false;
        var row = (m_config ?? Config.Instance)?.GetBuilding(building.Id);
        var listed = row != null && m_categories.Contains(row.category);
        return m_contains ? listed : !listed;
    }
}
