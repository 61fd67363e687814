using System.Globalization;
using Fairvane.Engine;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// The separately placeable parts of a decoration (a barrier's posts). Setting up renames each part after the
/// decoration, so that each keeps its own saved position (positions are saved by object name), activates it,
/// drops the components listed for removal and runs the listed actions. It runs when a decoration of its id is
/// placed, and when the decoration is re-created from the saved park.
/// </summary>
public sealed class SubDecorations : Component, ISubDecorations
{
    public const string PartInfix = "_SubDecorations_";

    // Scene data.
    public bool m_shouldInit;
    public string m_decorId = "";
    public List<SceneObject> m_subDecorations = [];
    public List<Component> m_removeComponents = [];
    public List<Action> m_events = [];

    protected override void OnEnable() => WhileEnabled.Listen<BuildingPlaced>(OnBuildingPlaced);

    protected override void Start()
    {
        if (!m_shouldInit) return;
        Init();
        foreach (var saver in SceneObject.GetComponentsInChildren<PositionSaver>(includeInactive: true)) saver.RestorePosition();
    }

    public void Init()
    {
        foreach (var component in m_removeComponents)
            if (component != null && !component.IsDestroyed) Runtime.Destroy(component);
        m_removeComponents.Clear();
        for (var i = 0; i < m_subDecorations.Count; i++)
        {
            var part = m_subDecorations[i];
            if (part == null) continue;
            part.Name = SceneObject.Name + PartInfix + i.ToString(CultureInfo.InvariantCulture);
            part.SetActive(true);
        }
        foreach (var action in m_events) action?.Invoke();
    }

    private void OnBuildingPlaced(BuildingPlaced e)
    {
        if (e.building != null && e.building.id == m_decorId) Init();
    }
}
