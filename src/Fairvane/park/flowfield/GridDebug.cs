using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tilemaps;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// Shows the classic flow field: an icon per cell (an arrow turned to the cell's step, a cross where the
/// cell is impassable, a mark on the destination), or the destination alone. The icons are worked out when
/// the display type changes, after every finished drag and each time the view is switched on, and drawn
/// every frame from that list.
/// </summary>
public sealed class GridDebug : Component, IRenderable
{
    /// <summary>The icons of "Sprites/FFicons", in order: straight arrow, diagonal arrow, impassable, destination.</summary>
    public static readonly string[] FFIcons = ["FFicons_Arrow", "FFicons_Diagonal", "FFicons_Impassable", "FFicons_Destination"];
    public const int SortingOrder = 1000;

    public readonly record struct CellIcon(string sprite, Vector2 position, float rotation);

    public GridController? gridController;
    public bool displayGrid;
    public FlowFieldDisplayType curDisplayType = FlowFieldDisplayType.AllIcons;
    private FlowFieldDisplayType cachedDisplayType = FlowFieldDisplayType.None;
    public Vector2Int gridSize;
    public float cellRadius;
    public FlowField? curFlowField;
    public string[] ffIcons = [];
    public int sortingLayer;

    private readonly List<CellIcon> m_icons = [];

    /// <summary>What the view shows now.</summary>
    public IReadOnlyList<CellIcon> Icons => m_icons;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<DraggableDragFinished>(OnDraggableDragFinished);
        // Switched on again after the park has changed: draw afresh.
        cachedDisplayType = FlowFieldDisplayType.None;
    }

    protected override void Start()
    {
        ffIcons = FFIcons;
        gridController ??= SceneObject.GetComponentInParent<GridController>();
        SetFlowField(gridController?.curFlowField);
    }

    public void SetFlowField(FlowField? field)
    {
        curFlowField = field;
        cellRadius = field?.cellRadius ?? 0;
        gridSize = field?.gridSize ?? default;
    }

    protected override void Update()
    {
        if (curDisplayType == cachedDisplayType) return;
        // The controller may have made a new field since.
        if (gridController != null && gridController.curFlowField != curFlowField) SetFlowField(gridController.curFlowField);
        DrawFlowField();
        cachedDisplayType = curDisplayType;
    }

    private void OnDraggableDragFinished(DraggableDragFinished e) => cachedDisplayType = FlowFieldDisplayType.None;

    public void DrawFlowField()
    {
        ClearCellDisplay();
        switch (curDisplayType)
        {
            case FlowFieldDisplayType.AllIcons:
                DisplayAllCells();
                break;
            case FlowFieldDisplayType.DestinationIcon:
                DisplayDestinationCell();
                break;
        }
    }

    public void ClearCellDisplay() => m_icons.Clear();

    private void DisplayAllCells()
    {
        if (curFlowField == null) return;
        foreach (var cell in curFlowField.grid) DisplayCell(cell);
    }

    private void DisplayDestinationCell()
    {
        if (curFlowField?.destinationCell is { } destination) DisplayCell(destination);
    }

    private void DisplayCell(Cell cell)
    {
        var (icon, rotation) = IconOf(cell);
        m_icons.Add(new CellIcon(ffIcons.Length > icon ? ffIcons[icon] : FFIcons[icon], new Vector2(cell.worldPos.X, cell.worldPos.Y), rotation));
    }

    /// <summary>The icon index and its turn (degrees about the view axis) for the cell.</summary>
    public static (int icon, float rotation) IconOf(Cell cell)
    {
        if (cell.cost == Cell.Impassable) return (2, 0);
        if (cell.cost == 0) return (3, 0);
        var d = cell.bestDirection;
        if (d == GridDirection.North) return (0, 0);
        if (d == GridDirection.South) return (0, 180);
        if (d == GridDirection.East) return (0, 270);
        if (d == GridDirection.West) return (0, 90);
        if (d == GridDirection.NorthEast) return (1, 0);
        if (d == GridDirection.NorthWest) return (1, 90);
        if (d == GridDirection.SouthEast) return (1, 270);
        if (d == GridDirection.SouthWest) return (1, 180);
        return (0, 0);
    }

    public void Render(RenderList list)
    {
        var size = new Vector2(cellRadius * 2, cellRadius * 2);
        for (var i = 0; i < m_icons.Count; i++)
        {
            var icon = m_icons[i];
            list.AddSprite(icon.sprite, icon.position, size, Color32.White, sortingLayer, SortingOrder, rotation: icon.rotation);
        }
    }
}
