using System.Collections;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Routines;
using Fairvane.Gacha;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// A rope between two posts that the player drags apart. A box along the rope keeps visitors off it and
/// pushes those touching it along the rope towards one end (the way chosen at the first push holds until
/// they let go); a rope stretched to its full length plays its animation. The rope is not drawn while the
/// offline-income popup shows or a box-opening sequence runs.
/// </summary>
public sealed class Barrier : Component, IRenderable,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    public float m_maxLength = 25f;
    public float m_force = 100f;
    public Vector3 m_connectionOffset;
    public SceneObject? m_firstPart;
    public SceneObject? m_secondPart;
    /// <summary>The rope's two drawn points.</summary>
    public readonly Vector3[] m_lineRenderer = new Vector3[2];
    public BoxCollider? m_collider;
    public BoxCollider? m_touchZone;
    public float m_width = 1f;
    public List<AngleOffset> m_angleOffsets = [];
    public ClipPlayer? m_animation;
    /// <summary>The barrier's own decoration; the posts' decorations are its parts.</summary>
    public DraggableDecoration? m_draggableDecoration;
    /// <summary>The barrier's own position saver; the posts' savers are its parts.</summary>
    public PositionSaver? m_positionSaver;
    public float m_touchZoneCoefficient = 0.5f;
    public float m_angleTolerance = 0.5f;
    /// <summary>The two posts' decorations.</summary>
    public List<DraggableDecoration> m_childDraggableDecorations = [];
    /// <summary>The two posts' position savers.</summary>
    public List<PositionSaver> m_childPositionSavers = [];
    public bool m_updateStateEachFrame;
    public float m_colliderSizeCoefficient = 1f;
    public bool m_wasPlaced;
    public int m_waitFrames = 2;
    private PopupController? m_popupController;
    private List<VisitorDirection> m_visitors = [];
    private bool m_isGachaEnabled;

    public Color32 m_ropeColor = new(120, 84, 48);
    public float m_ropeThickness = 0.12f;
    public int m_sortingOrder;
    /// <summary>1 while the rope is drawn, 0 while it is hidden.</summary>
    public int RenderingLayerMask { get; private set; } = 1;
    private readonly ShapePayload m_rope = new() { Shape = ShapeKind.Line };

    public IReadOnlyList<VisitorDirection> Visitors => m_visitors;

    public void Construct(PopupController popupController)
    {
        m_popupController = popupController;
        Init();
    }

    public void Init()
    {
        m_isGachaEnabled = false;
        m_visitors = [];
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<DraggableDrag>(OnDrag);
        WhileEnabled.Listen<DraggableDragFinished>(OnDragFinished);
        WhileEnabled.Listen<GachaOpenSequenceStartedEvent>(OnGachaStarted);
        WhileEnabled.Listen<GachaOpenSequenceFinishedEvent>(OnGachaFinished);
        // A post that is otherwise well placed is badly placed while the rope is fully stretched.
        foreach (var post in m_childDraggableDecorations)
            WhileEnabled.Listen<CheckBadlyPlacedEvent>(h => post.badlyPlacedChecker += h, h => post.badlyPlacedChecker -= h, IsMaxLength);
    }

    protected override void Start() => StartRoutine(UpdateAfterFrames());

    private IEnumerator UpdateAfterFrames()
    {
        for (var i = 0; i < m_waitFrames; i++) yield return Wait.EndOfFrame;
        UpdateState();
    }

    protected override void Update()
    {
        if (m_updateStateEachFrame) UpdateState();
        var hidden = m_isGachaEnabled || (m_popupController?.IsPopupActive(Popup.OfflineIncome) ?? false);
        var mask = hidden ? 0 : 1;
        if (mask != RenderingLayerMask) RenderingLayerMask = mask;
    }

    private bool IsThisBarrier(Draggable? draggable) => draggable != null && draggable.SceneObject.GetComponentInParent<Barrier>() == this;

    private void OnDrag(DraggableDrag e)
    {
        if (IsThisBarrier(e.draggable)) UpdateState();
    }

    private void OnDragFinished(DraggableDragFinished e)
    {
        if (IsThisBarrier(e.draggable)) UpdateState();
    }

    private void OnGachaStarted(GachaOpenSequenceStartedEvent e) => m_isGachaEnabled = true;

    private void OnGachaFinished(GachaOpenSequenceFinishedEvent e) => m_isGachaEnabled = false;

    // ---- the rope ----

    private Vector3 FirstPost => m_firstPart?.Position ?? SceneObject.Position;
    private Vector3 SecondPost => m_secondPart?.Position ?? SceneObject.Position;

    public bool IsMaxLength() => Vector3.Distance(FirstPost, SecondPost) >= m_maxLength;

    public void UpdateLineRenderer()
    {
        m_lineRenderer[0] = FirstPost + m_connectionOffset;
        m_lineRenderer[1] = SecondPost + m_connectionOffset;
    }

    /// <summary>
    /// Makes the barrier one decoration: the rope's blocking box is its footprint, and the posts are moved,
    /// checked and saved as its parts. Setting up again adds no part twice.
    /// </summary>
    public void SetUp()
    {
        m_wasPlaced = true;
        if (m_draggableDecoration != null)
        {
            m_draggableDecoration.Collider = m_collider;
            foreach (var post in m_childDraggableDecorations)
                if (!m_draggableDecoration.SubDraggableDecorations.Contains(post)) m_draggableDecoration.SubDraggableDecorations.Add(post);
        }
        if (m_positionSaver != null)
            foreach (var saver in m_childPositionSavers)
                if (!m_positionSaver.SubPositionSavers.Contains(saver)) m_positionSaver.SubPositionSavers.Add(saver);
        UpdateState();
    }

    public void UpdateState()
    {
        if (!m_wasPlaced)
        {
            UpdateLineRenderer();
            return;
        }
        UpdatePhysics();
        UpdateVisuals();
    }

    /// <summary>The rope's angle from the x axis, 0 to 360 degrees counter-clockwise.</summary>
    public static float RopeAngle(Vector2 d)
    {
        var angle = UnsignedAngle(Vector2.UnitX, d);
        return d.Y < 0 ? 360 - angle : angle;
    }

    public void UpdatePhysics()
    {
        var first = FirstPost;
        var d = SecondPost - first;
        var mid = first + d / 2;
        var angle = RopeAngle(new Vector2(d.X, d.Y));
        var offset = m_angleOffsets.FirstOrDefault(o => o.angleFrom <= angle && angle <= o.angleTo);
        if (offset == null) return;
        var length = new Vector2(d.X, d.Y).Length();
        Place(m_collider, mid, angle, offset.offset, new Vector2(length * m_colliderSizeCoefficient, m_width));
        Place(m_touchZone, mid, angle, offset.offset, new Vector2(length * m_touchZoneCoefficient, m_width * 2));
    }

    private static void Place(BoxCollider? box, Vector3 mid, float angle, Vector2 centre, Vector2 size)
    {
        if (box == null) return;
        box.SceneObject.Position = new Vector3(mid.X, mid.Y, box.SceneObject.Position.Z);
        box.SceneObject.Rotation = angle;
        box.Offset = centre;
        box.Size = size;
    }

    public void UpdateVisuals()
    {
        UpdateLineRenderer();
        if (m_animation == null) return;
        var stretched = IsMaxLength();
        if (stretched && !m_animation.IsPlaying) m_animation.Play();
        else if (!stretched && m_animation.IsPlaying)
        {
            m_animation.Stop();
            m_animation.Rewind();
        }
    }

    public void Render(RenderList list)
    {
        if (RenderingLayerMask == 0) return;
        m_rope.Points.Clear();
        m_rope.Points.Add(new Vector2(m_lineRenderer[0].X, m_lineRenderer[0].Y));
        m_rope.Points.Add(new Vector2(m_lineRenderer[1].X, m_lineRenderer[1].Y));
        m_rope.Thickness = m_ropeThickness;
        list.AddWorld(new DrawItem { Kind = DrawKind.Shape, Order = m_sortingOrder, Color = m_ropeColor, Payload = m_rope, Pivot = new Vector2(0.5f, 0.5f) });
    }

    // ---- visitors touching the rope ----

    public void OnTriggerEnter(Collider other) => OnEnter(other.SceneObject);
    public void OnTriggerStay(Collider other) => OnStay(other.SceneObject);
    public void OnTriggerExit(Collider other) => OnExit(other.SceneObject);
    public void OnCollisionEnter(Collider other) => OnEnter(other.SceneObject);
    public void OnCollisionStay(Collider other) => OnStay(other.SceneObject);
    public void OnCollisionExit(Collider other) => OnExit(other.SceneObject);

    private VisitorDirection? RecordOf(Visitor visitor) => m_visitors.Find(v => v.visitor == visitor);

    public void OnEnter(SceneObject other)
    {
        var visitor = other.GetComponent<Visitor>();
        if (visitor != null && RecordOf(visitor) == null) m_visitors.Add(new VisitorDirection(visitor));
    }

    public void OnStay(SceneObject other)
    {
        var visitor = other.GetComponent<Visitor>();
        if (visitor != null && RecordOf(visitor) != null) OnCollisionVisitor(visitor);
    }

    public void OnExit(SceneObject other)
    {
        var visitor = other.GetComponent<Visitor>();
        var record = visitor == null ? null : RecordOf(visitor);
        if (record != null) m_visitors.Remove(record);
    }

    /// <summary>Which way along the rope a visitor at that x, moving with that velocity, is pushed.</summary>
    public Vector2 ChoosePush(Vector2 p1, Vector2 p2, Vector2 velocity, float visitorX)
    {
        var a = p2 - p1;
        var b = p1 - p2;
        var angle1 = UnsignedAngle(velocity, a);
        if (a.Y < 0) angle1 = 360 - angle1;
        var angle2 = UnsignedAngle(velocity, b);
        if (b.Y < 0) angle2 = 360 - angle2;
        var t = m_angleTolerance;
        var alongA = MathF.Abs(angle1) < t && MathF.Abs(180 - angle2) < t;
        var alongB = MathF.Abs(angle2) < t && MathF.Abs(180 - angle1) < t;
        if (!alongA && !alongB && angle1 != angle2) return angle1 < angle2 ? a : b;
        return MathF.Abs(visitorX - p1.X) < MathF.Abs(visitorX - p2.X) ? b : a;
    }

    private void OnCollisionVisitor(Visitor visitor)
    {
        var body = visitor.GetComponent<PhysicsBody>();
        var record = RecordOf(visitor)!;
        if (record.direction == Vector3.Zero)
        {
            var p1 = FirstPost;
            var p2 = SecondPost;
            var choice = ChoosePush(new Vector2(p1.X, p1.Y), new Vector2(p2.X, p2.Y), body?.Velocity ?? Vector2.Zero, visitor.SceneObject.Position.X);
            record.direction = new Vector3(choice, 0);
        }
        if (record.direction == Vector3.Zero || body == null) return;
        var push = Vector3.Normalize(record.direction) * m_force;
        body.AddForce(new Vector2(push.X, push.Y));
    }

    /// <summary>The angle between two vectors in degrees, 0 to 180; 0 when either is zero.</summary>
    public static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0;
        var cos = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
