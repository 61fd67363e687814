using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// A fan that blows the visitors inside its box along one of four directions, harder the closer they stand.
/// The player turns it a quarter turn from the upgrade menu, which raises <see cref="FanSwitchDirectionEvent"/>
/// while the fan is the selected building; the direction is kept in the park's saved record by the fan's
/// object name. Its signboard shows the photo-frame slots of its row, never filled.
/// </summary>
public class Fan : Building, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public enum FanState
    {
        Right = 0,
        Down = 1,
        Left = 2,
        Up = 3,
    }

    [Serializable]
    public sealed class FanSide
    {
        public FanState fanState;
        public List<SceneObject> fanObjects = [];
    }

    private const float ResetDelayFactor = 1.1f;

    // Scene data.
    public List<FanSide> m_fanSides = [];
    public FanState m_fanState = FanState.Right;
    public BoxCollider? m_trigger;
    public float m_distanceCoefficient = 2.5f;
    public float m_force = 500f;
    public List<SpriteRenderer> m_frames = [];
    public SceneObject? m_signboard;
    public List<ClipPlayer> m_framesAnimations = [];
    public AnimClip? m_oneMatchAnimClip;
    public AnimClip? m_twoMatchesAnimClip;
    public List<SceneObject> m_visualsObjects = [];
    public ClipPlayer? m_animation;
    public AnimClip? m_animClip;
    public float m_animSpeed = 1f;

    private List<PhotoFrame> m_photoFrames = [];
    private int m_configFramesCount;
    private List<Visitor> m_visitors = [];
    // Asked of every visitor in the wind at every physics step, and at every exit: the place of each visitor
    // in the list answers at once where the list would be walked. The list is in no particular order: one
    // leaving takes the place of the last.
    private readonly Dictionary<Visitor, int> m_inside = [];

    public FanState Direction => m_fanState;
    public IReadOnlyList<Visitor> Visitors => m_visitors;
    public IReadOnlyList<PhotoFrame> PhotoFrames => m_photoFrames;

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled.Listen<FanSwitchDirectionEvent>(OnFanSwitchDirectionEvent);
    }

    protected override void Start() => Init();

    public void Init()
    {
        var ids = Config.Instance?.Data != null ? Config.Instance.GetBuilding(Id)?.photoFrames : null;
        m_configFramesCount = ids?.Count ?? 0;
        m_signboard?.SetActive(m_configFramesCount > 0);
        m_photoFrames = [];
        m_visitors = [];
        m_inside.Clear();
        for (var i = 0; i < m_frames.Count; i++)
        {
            if (i < m_configFramesCount && Config.Instance!.GetPhotoFrame(ids![i]) is { } frame) SetFrame(frame, m_frames[i]);
            m_frames[i]?.SceneObject.Parent?.SetActive(i < m_configFramesCount);
        }
        UpdateState();
    }

    public void SetFrame(PhotoFrame frameData, SpriteRenderer? image) => m_photoFrames.Add(frameData);

    public void UpdateState()
    {
        var park = Player.LoadedProgress?.currentParkData;
        if (park != null && park.fansRotations.TryGetValue(SceneObject.Name, out var saved) && Enum.IsDefined(typeof(FanState), saved))
            m_fanState = (FanState)saved;
        foreach (var visual in m_visualsObjects)
        {
            if (visual == null) continue;
            var scale = visual.LocalScale;
            if (m_fanState == FanState.Right) visual.LocalScale = scale with { X = MathF.Abs(scale.X) };
            else if (m_fanState == FanState.Left) visual.LocalScale = scale with { X = -MathF.Abs(scale.X) };
        }
        foreach (var side in m_fanSides)
            if (side.fanState != m_fanState) SetObjects(side, false);
        foreach (var side in m_fanSides)
            if (side.fanState == m_fanState) SetObjects(side, true);
        if (m_animation != null && m_animClip != null && m_animation[m_animClip.Name] is { } blades)
        {
            blades.Speed = m_animSpeed;
            m_animation.Play(m_animClip.Name);
        }
    }

    private static void SetObjects(FanSide side, bool active)
    {
        foreach (var obj in side.fanObjects) obj?.SetActive(active);
    }

    /// <summary>A quarter turn of the selected fan; the saved record is written at the next save point.</summary>
    public void OnFanSwitchDirectionEvent(FanSwitchDirectionEvent e)
    {
        if (ParkManager.LastBuilding != this) return;
        m_fanState = (FanState)(((int)m_fanState + 1) % 4);
        var park = Player.LoadedProgress?.currentParkData;
        if (park != null) park.fansRotations[SceneObject.Name] = (int)m_fanState;
        UpdateState();
    }

    // Any object with a visitor counts, whatever its tag.
    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Visitor>() is { } visitor && m_inside.TryAdd(visitor, m_visitors.Count)) m_visitors.Add(visitor);
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.GetComponent<Visitor>() is { } visitor && m_inside.ContainsKey(visitor)) OnTriggerVisitor(visitor);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<Visitor>() is not { } visitor || !m_inside.Remove(visitor, out var index)) return;
        var last = m_visitors.Count - 1;
        if (index != last)
        {
            var moved = m_visitors[last];
            m_visitors[index] = moved;
            m_inside[moved] = index;
        }
        m_visitors.RemoveAt(last);
    }

    public void OnTriggerVisitor(Visitor visitor)
    {
        PlayFanAnimation(visitor, false);
        var here = SceneObject.Position;
        var there = visitor.SceneObject.Position;
        var d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y));
        var reach = m_trigger?.Size.X ?? 0f;
        var k = MathF.Max(1f, reach - MathF.Abs(d));
        visitor.Body.AddForce(DirectionOf(m_fanState) * (m_force * k) * m_distanceCoefficient);
    }

    public static Vector2 DirectionOf(FanState state) => state switch
    {
        FanState.Right => new Vector2(1, 0),
        FanState.Down => new Vector2(0, -1),
        FanState.Left => new Vector2(-1, 0),
        _ => new Vector2(0, 1),
    };

    /// <summary>
    /// Called every physics step for every visitor inside: the reset waits for the last of these calls. One
    /// call stays pending and, when it comes early, waits again for the rest, so the wind does not schedule a
    /// call per visitor and step.
    /// </summary>
    public void PlayFanAnimation(Visitor visitor, bool hasTwoItems)
    {
        var clip = hasTwoItems ? m_twoMatchesAnimClip : m_oneMatchAnimClip;
        m_resetDue = Runtime.Time.Time + ResetDelayFactor * (clip?.Length ?? 0f);
        if (!m_resetPending)
        {
            m_resetPending = true;
            CallLater(nameof(OnResetDue), (float)(m_resetDue - Runtime.Time.Time));
        }
        for (var i = 0; i < m_photoFrames.Count && i < m_framesAnimations.Count; i++) ResetAnimation(m_framesAnimations[i]);
    }

    private double m_resetDue;
    private bool m_resetPending;

    public void OnResetDue()
    {
        var left = m_resetDue - Runtime.Time.Time;
        if (left > 0)
        {
            CallLater(nameof(OnResetDue), (float)left);
            return;
        }
        m_resetPending = false;
        ResetFanAnimations();
    }

    public void ResetFanAnimations()
    {
        foreach (var animation in m_framesAnimations) ResetAnimation(animation);
    }

    public void ResetAnimation(ClipPlayer? animation)
    {
        if (animation == null) return;
        animation.Stop();
        animation.Rewind();
        animation.MoveToFirstFrame(AnimationHelper.Direction.Straight);
    }
}
