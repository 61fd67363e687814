using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Animation;

/// <summary>
/// A named animation defined in code: a length, a default speed and wrap, keyed property curves
/// applied to the object it plays on, and events at given times. One clip can play on many objects at once;
/// it holds no playback state.
/// </summary>
public sealed class AnimClip
{
    private readonly List<ClipEvent> m_events = [];
    private readonly List<Action<SceneObject, float>> m_tracks = [];
    private float m_speed = 1f;

    public AnimClip(string name, float length, ClipWrap wrap = ClipWrap.Once)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!(length >= 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length must be 0 seconds or more");
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    public string Name { get; }
    public float Length { get; }
    public ClipWrap Wrap { get; set; }

    /// <summary>The speed a new playback of this clip starts with; negative plays it backwards.</summary>
    public float Speed
    {
        get => m_speed;
        set => m_speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a clip's speed must be a finite number");
    }

    /// <summary>In time order.</summary>
    public IReadOnlyList<ClipEvent> Events => m_events;

    public int TrackCount => m_tracks.Count;

    public AnimClip AddEvent(float time, string name, Action<SceneObject>? callback = null)
    {
        if (!(time >= 0 && time <= Length)) throw new ArgumentOutOfRangeException(nameof(time), time, $"an event of clip '{Name}' must lie within 0 and {Length}");
        ArgumentNullException.ThrowIfNull(name);
        var clipEvent = new ClipEvent(time, name, callback);
        var index = m_events.Count;
        while (index > 0 && m_events[index - 1].Time > time) index--;
        m_events.Insert(index, clipEvent);
        return this;
    }

    public AnimClip AddEndEvent(string name, Action<SceneObject>? callback = null) => AddEvent(Length, name, callback);

    /// <summary>Any number the object holds, through a setter.</summary>
    public AnimClip AnimateFloat(Action<SceneObject, float> setter, KeyCurve curve)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(curve);
        m_tracks.Add((obj, time) => setter(obj, curve.Evaluate(time)));
        return this;
    }

    public AnimClip AnimateLocalPosition(params (float Time, Vector3 Value)[] keys) => AnimateLocalPosition(CurveShape.Linear, keys);

    public AnimClip AnimateLocalPosition(CurveShape shape, params (float Time, Vector3 Value)[] keys) =>
        AnimateVector(shape, keys, static (obj, v) => obj.LocalPosition = v);

    public AnimClip AnimateLocalScale(params (float Time, Vector3 Value)[] keys) => AnimateLocalScale(CurveShape.Linear, keys);

    public AnimClip AnimateLocalScale(CurveShape shape, params (float Time, Vector3 Value)[] keys) =>
        AnimateVector(shape, keys, static (obj, v) => obj.LocalScale = v);

    /// <summary>Degrees about z, local to the parent.</summary>
    public AnimClip AnimateRotation(params (float Time, float Degrees)[] keys) => AnimateRotation(CurveShape.Linear, keys);

    public AnimClip AnimateRotation(CurveShape shape, params (float Time, float Degrees)[] keys) =>
        AnimateFloat(static (obj, v) => obj.LocalRotation = v, new KeyCurve(shape, keys));

    /// <summary>A colour the object shows (a sprite's tint, a group's alpha...), straight lines between keys.</summary>
    public AnimClip AnimateColor(Action<SceneObject, Color32> setter, params (float Time, Color32 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(keys);
        var r = KeyCurve.Linear(keys.Select(k => (k.Time, (float)k.Value.R)).ToArray());
        var g = KeyCurve.Linear(keys.Select(k => (k.Time, (float)k.Value.G)).ToArray());
        var b = KeyCurve.Linear(keys.Select(k => (k.Time, (float)k.Value.B)).ToArray());
        var a = KeyCurve.Linear(keys.Select(k => (k.Time, (float)k.Value.A)).ToArray());
        m_tracks.Add((obj, time) => setter(obj, new Color32(Channel(r, time), Channel(g, time), Channel(b, time), Channel(a, time))));
        return this;
    }

    /// <summary>Puts the object in the pose of a time of this clip.</summary>
    public void Sample(SceneObject target, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Math.Clamp(time, 0f, Length);
        foreach (var track in m_tracks) track(target, t);
    }

    private AnimClip AnimateVector(CurveShape shape, (float Time, Vector3 Value)[] keys, Action<SceneObject, Vector3> setter)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var x = new KeyCurve(shape, keys.Select(k => (k.Time, k.Value.X)).ToArray());
        var y = new KeyCurve(shape, keys.Select(k => (k.Time, k.Value.Y)).ToArray());
        var z = new KeyCurve(shape, keys.Select(k => (k.Time, k.Value.Z)).ToArray());
        m_tracks.Add((obj, time) => setter(obj, new Vector3(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time))));
        return this;
    }

    private static byte Channel(KeyCurve curve, float time) => (byte)Math.Clamp(MathF.Round(curve.Evaluate(time)), 0f, 255f);

    public override string ToString() => $"clip '{Name}' ({Length} s, {Wrap})";
}
