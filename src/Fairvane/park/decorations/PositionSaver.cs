using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Core;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// Keeps an object's position in the current park's saved data under the object's name: restored when it
/// starts, stored (snapped to the park grid) and written to disk whenever a drag of the object ends.
/// </summary>
public sealed class PositionSaver : Component
{
    public List<PositionSaver> m_subPositionSavers = [];
    private Draggable? m_draggable;
    private ParkLayout? m_parkLayout;
    private IPlayerService? m_playerService;

    public void Construct(ParkLayout parkLayout, IPlayerService playerService)
    {
        m_parkLayout = parkLayout;
        m_playerService = playerService;
    }

    public List<PositionSaver> SubPositionSavers { get => m_subPositionSavers; set => m_subPositionSavers = value; }

    protected override void OnEnable() => WhileEnabled.Listen<DraggableDragFinished>(OnDragFinished);

    protected override void Start()
    {
        m_draggable = GetComponent<Draggable>();
        RestorePosition();
    }

    public void SavePosition()
    {
        foreach (var sub in m_subPositionSavers) sub.SavePosition();
        if (m_parkLayout != null) SceneObject.Position = m_parkLayout.GetCellPosFromWorld(SceneObject.Position);
        var park = m_playerService?.Progress.currentParkData;
        if (park == null) return;
        park.objectPositions[SceneObject.Name] = new ObjectPosition(SceneObject.Position);
        m_playerService!.Save();
    }

    public void RestorePosition()
    {
        var park = m_playerService?.Progress.currentParkData;
        if (park != null && park.objectPositions.TryGetValue(SceneObject.Name, out var saved)) SceneObject.Position = saved;
    }

    private void OnDragFinished(DraggableDragFinished e)
    {
        if (m_draggable != null && e.draggable == m_draggable) SavePosition();
    }
}
