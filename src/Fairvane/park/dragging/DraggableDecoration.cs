using System.Numerics;
using Assets._Core._Game.Scripts.Park;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// A decoration or mascot that can be moved: while selected it checks its footprint against other objects and
/// the park's allowed area, shows a marker on a bad spot, and a drag released on a bad spot returns it to the
/// last good one. Only a selected decoration follows the finger.
/// </summary>
public class DraggableDecoration : Draggable
{
    /// <summary>Physics layers 8, 9, 14, 16 and 17.</summary>
    public const int PlacementLayerMask = 213760;

    public CheckBadlyPlacedEvent? badlyPlacedChecker;
    public SceneObject? m_grid;
    public SceneObject? m_badPlacement;
    public SceneObject? m_arrows;
    public Collider? m_collider;
    /// <summary>
    /// Where the object's picture reaches past its solid body, the box checked against other objects; the body
    /// alone stays the obstacle that visitors walk round. None checks the body.
    /// </summary>
    public Collider? m_placementExtent;
    public DecorationPlacement? m_placement;
    /// <summary>The object's own colliders on the mask's layers; counted when the object is created when not set.</summary>
    public int m_collidersCount = -1;
    public bool m_shouldUseLayerReplacer = true;
    public List<DraggableDecoration> m_subDraggableDecorations = [];
    public bool m_forceCheckSelfAndSubDecors;
    private Vector3 m_lastCorrectPos;
    private Vector3 m_lastCheckedPosition = new(float.NaN);
    private bool m_lastCheckResult;
    private SpriteLayerReplacer? m_layerReplacer;
    public int m_raycastLayerMask = PlacementLayerMask;
    private ParkBounds? m_parkBounds;
    private bool m_obstacleAnnounced;
    private readonly List<Collider> m_hits = [];

    public static bool s_decorationDebugEnabled
    {
        get => Run.decorationDebugEnabled;
        set => Run.decorationDebugEnabled = value;
    }

    public static int s_decorationIndex
    {
        get => Run.decorationIndex;
        set => Run.decorationIndex = value;
    }

    public void Construct(ParkBounds parkBounds) => m_parkBounds = parkBounds;

    public Collider? Collider { get => m_collider; set => m_collider = value; }
    public SceneObject? Grid => m_grid;
    public SceneObject? BadPlacement => m_badPlacement;
    public SceneObject? Arrows => m_arrows;
    public List<DraggableDecoration> SubDraggableDecorations { get => m_subDraggableDecorations; set => m_subDraggableDecorations = value; }
    public bool IsPlacedCorrectly { get; set; } = true;
    public Vector3 LastCorrectPosition => m_lastCorrectPos;
    public ParkBounds? ParkBounds { get => m_parkBounds; set => m_parkBounds = value; }

    protected override void Awake()
    {
        m_collider ??= GetComponent<Collider>();
        m_placement ??= GetComponent<DecorationPlacement>();
        if (m_collidersCount < 0) m_collidersCount = CountOwnColliders();
        if (m_shouldUseLayerReplacer) m_layerReplacer = GetComponent<SpriteLayerReplacer>() ?? AddComponent<SpriteLayerReplacer>();
        UpdateState();
    }

    protected override void Start()
    {
        m_lastCorrectPos = SceneObject.Position;
        if (m_collider == null) return;
        m_obstacleAnnounced = true;
        EventManager.Instance.Raise(new ObstacleAdded(m_collider));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_obstacleAnnounced && m_collider != null) EventManager.Instance.Raise(new ObstacleRemoved(m_collider));
    }

    public override void OnDragStarted()
    {
        if (!CheckBadlyPlaced(true)) m_lastCorrectPos = SceneObject.Position;
        base.OnDragStarted();
    }

    public override void OnDrag(Vector3 pos)
    {
        if (!m_selected) return;
        base.OnDrag(pos);
        if (!CheckBadlyPlaced(false)) m_lastCorrectPos = SceneObject.Position;
    }

    public override void OnDragStopped()
    {
        if (!m_selected) return;
        if (CheckBadlyPlaced(false))
        {
            SceneObject.Position = m_lastCorrectPos;
            CheckBadlyPlaced(false);
        }
        else m_lastCorrectPos = SceneObject.Position;
        base.OnDragStopped();
    }

    public override void SetSelected(bool selected)
    {
        base.SetSelected(selected);
        UpdateState();
        if (selected) CheckBadlyPlaced(true);
    }

    public void UpdateState()
    {
        m_simplifiedMovement = m_selected;
        m_grid?.SetActive(m_selected);
        foreach (var part in m_subDraggableDecorations)
        {
            part.m_grid?.SetActive(m_selected);
            part.m_arrows?.SetActive(m_selected);
            part.m_badPlacement?.SetActive(false);
        }
        if (!m_selected) m_badPlacement?.SetActive(false);
        m_arrows?.SetActive(m_selected);
        m_layerReplacer?.ChangeOrder(m_selected, 10000);
        EventManager.Instance.Raise(new ToggleGrid(m_selected));
        if (!m_selected && m_placement != null && m_placement.IsActive) m_placement.OnCancel();
    }

    /// <summary>True when the footprint meets another object, leaves the allowed area or fails an extra test.</summary>
    public bool CheckBadlyPlaced(bool force)
    {
        var box = m_placementExtent ?? m_collider;
        var centre = box?.Bounds.Center ?? new Vector2(SceneObject.Position.X, SceneObject.Position.Y);
        var testPoint = new Vector3(centre, -1);
        if (testPoint == m_lastCheckedPosition && !force) return m_lastCheckResult;

        var bad = false;
        if (m_subDraggableDecorations.Count == 0 || m_forceCheckSelfAndSubDecors)
        {
            if (box != null && SceneObject.Runtime != null)
            {
                var size = box.Bounds.Size;
                if (size.X > 0 && size.Y > 0)
                {
                    // Looking down the view, the box meets every collider under the footprint; the object's own
                    // colliders account for m_collidersCount of them.
                    PhysicsWorld.For(Runtime).OverlapBox(centre, size, 0, m_hits, m_raycastLayerMask);
                    bad = m_hits.Count > m_collidersCount;
                    m_hits.Clear();
                }
            }
            if (!bad && m_parkBounds != null) bad = m_parkBounds.IsBadlyPlaced(testPoint);
        }
        if (!bad && badlyPlacedChecker != null) bad = badlyPlacedChecker();
        foreach (var part in m_subDraggableDecorations)
        {
            if (bad) break;
            bad = part.CheckBadlyPlaced(true);
        }

        PlacedBadly(bad);
        m_lastCheckedPosition = testPoint;
        m_lastCheckResult = bad;
        return bad;
    }

    public void PlacedBadly(bool badlyPlaced)
    {
        IsPlacedCorrectly = !badlyPlaced;
        m_badPlacement?.SetActive(badlyPlaced);
        foreach (var part in m_subDraggableDecorations) part.m_badPlacement?.SetActive(badlyPlaced);
        m_placement?.UpdateConfirmButtonState();
    }

    private int CountOwnColliders()
    {
        var count = 0;
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if ((m_raycastLayerMask & (1 << collider.Layer)) != 0) count++;
        return count;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public bool decorationDebugEnabled;
        public int decorationIndex;
    }
}
