using System.Numerics;
using Fairvane.Controls;
using Fairvane.Controls.Touches;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;
using GameEvents;
using QEventManager;
using GridLayout = Fairvane.GridLayout;

namespace Fairvane.Park;

/// <summary>
/// The park scene's camera set-up: the level bounds from the open areas, the visible size and zoom limits, the
/// start position, and the touch router with its six handlers. The bounds follow every area bought, previewed
/// or no longer previewed. The lowest and highest points, when set, box the drawn world: the view stays inside it
/// at every zoom and pan.
/// </summary>
public sealed class TilemapCameraSettings : Component
{
    public SceneObject? m_lowestPoint;
    public SceneObject? m_highestPoint;
    public Tilemap? m_tilemap;
    public GridLayout? m_gridLayout;
    public int m_cameraVisibleUnits = 18;
    public float m_cameraMinSize = 10;
    public float m_cameraMaxSize = 30;
    public float m_cameraZoomFactor = 0.05f;
    public Vector3 m_offset;
    public Vector3 m_wallThickness;
    public CameraMover? m_cameraMover;
    private Bounds2D m_levelBounds;
    private CameraControl? m_cameraControls;

    public CameraControl? CameraControls => m_cameraControls;
    public TouchControls? TouchControls { get; private set; }
    public Bounds2D LevelBounds => m_levelBounds;

    /// <summary>The box between the lowest and the highest point, when both are set: what of the world is drawn.</summary>
    public Bounds2D? WorldBounds
    {
        get
        {
            if (m_lowestPoint == null || m_highestPoint == null) return null;
            var l = m_lowestPoint.Position;
            var h = m_highestPoint.Position;
            return new Bounds2D(new Vector2(MathF.Min(l.X, h.X), MathF.Min(l.Y, h.Y)), new Vector2(MathF.Max(l.X, h.X), MathF.Max(l.Y, h.Y)));
        }
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<ParkExpanded>(OnParkExpanded);
        WhileEnabled.Listen<ParkPreviewExpansionEvent>(OnParkPreviewExpansion);
        WhileEnabled.Listen<ParkCancelPreviewExpansionEvent>(OnParkCancelPreviewExpansion);
    }

    protected override void Start()
    {
        DetectLevelBounds();
        TouchControls = GetComponent<TouchControls>() ?? AddComponent<TouchControls>();
        if (m_cameraMover == null) return;
        m_cameraControls = new CameraControl(m_cameraMover);
        UntilDestroyed.Add(m_cameraControls);
        m_cameraControls.SetVisibleSize(m_cameraVisibleUnits, m_cameraMinSize, m_cameraMaxSize, m_cameraZoomFactor);
        m_cameraControls.SetBounds(m_levelBounds);
        if (WorldBounds is { } world) m_cameraControls.SetWorldBounds(world);
        m_cameraControls.MoveCamera(SceneObject.Position);

        var blocker = new UIBlockerControls();
        UntilDestroyed.Add(blocker);
        TouchControls.AddControls(blocker);
        TouchControls.AddControls(new DraggablesControl());
        TouchControls.AddControls(new AttractionsDragControl(AttractionsDragControl.FrontRidesMask));
        TouchControls.AddControls(new VisitorControl());
        TouchControls.AddControls(new AttractionsDragControl(AttractionsDragControl.BackRidesMask));
        TouchControls.AddControls(m_cameraControls);
    }

    /// <summary>The open areas' bounds (or the corner markers' box), less the margin on every side.</summary>
    public void DetectLevelBounds()
    {
        if (m_tilemap != null && m_lowestPoint != null && m_highestPoint != null)
        {
            var h = m_highestPoint.Position;
            var l = m_lowestPoint.Position;
            var d = h - l;
            var centre = new Vector2(l.X + d.X / 2, l.Y + d.Y / 2);
            m_levelBounds = Bounds2D.FromCenterSize(centre, new Vector2(m_tilemap.Size.X, d.Y));
        }
        if (m_gridLayout != null) m_levelBounds = m_gridLayout.GetBounds(true);
        var min = m_levelBounds.Min + new Vector2(m_offset.X, m_offset.Y);
        var max = m_levelBounds.Max - new Vector2(m_offset.X, m_offset.Y);
        m_levelBounds = new Bounds2D(min, max);
    }

    private void RefreshBounds()
    {
        DetectLevelBounds();
        m_cameraControls?.SetBounds(m_levelBounds);
    }

    private void OnParkExpanded(ParkExpanded e) => RefreshBounds();

    private void OnParkPreviewExpansion(ParkPreviewExpansionEvent e) => RefreshBounds();

    private void OnParkCancelPreviewExpansion(ParkCancelPreviewExpansionEvent e) => RefreshBounds();
}
