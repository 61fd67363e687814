namespace Fairvane.Engine.Animation;

/// <summary>
/// One clip's playback on one object: where it stands, how fast and which way it runs. Playback passes
/// events forwards in (from, to] and backwards in [to, from); a playback that starts exactly on an event
/// (time 0 forwards, the end backwards) fires it too.
/// </summary>
public sealed class ClipState
{
    /// <summary>More wraps than this in one advance skip the events of the wraps in between.</summary>
    private const int MaxWrapsPerStep = 100;

    private float m_time;
    private float m_speed;
    internal bool m_fromStart;

    internal ClipState(AnimClip clip, string name)
    {
        Clip = clip;
        Name = name;
        m_speed = clip.Speed;
        Wrap = clip.Wrap;
    }

    public AnimClip Clip { get; }
    public string Name { get; }
    public float Length => Clip.Length;
    public ClipWrap Wrap { get; set; }
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => m_time;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a clip time must be a finite number");
            m_time = value;
            m_fromStart = false;
        }
    }

    /// <summary>0 at the start, 1 at the end.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? m_time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Negative plays backwards.</summary>
    public float Speed
    {
        get => m_speed;
        set => m_speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a clip speed must be a finite number");
    }

    /// <summary>Marks the playback as beginning here, so an event exactly at this time fires.</summary>
    internal void Begin() => m_fromStart = true;

    /// <summary>Moves on by some seconds; true when a clip that plays once has reached its end (or start, backwards).</summary>
    internal bool Advance(float delta, SceneObject target, Action<ClipEvent> onEvent)
    {
        var step = delta * m_speed;
        var length = Length;
        if (length <= 0)
        {
            if (step == 0 && !m_fromStart) return false;
            var all = Clip.Events;
            for (var i = 0; i < all.Count; i++) onEvent(all[i]);
            m_fromStart = false;
            m_time = 0;
            Clip.Sample(target, 0);
            return true;
        }
        if (step == 0)
        {
            Clip.Sample(target, m_time);
            return false;
        }

        var from = Math.Clamp(m_time, 0f, length);
        var to = from + step;
        var inclusive = m_fromStart;
        m_fromStart = false;
        var finished = false;
        if (step > 0)
        {
            if (Wrap == ClipWrap.Loop)
            {
                var wraps = 0;
                while (to >= length)
                {
                    if (++wraps <= MaxWrapsPerStep) FireForward(from, length, inclusive, onEvent);
                    to -= length;
                    from = 0;
                    inclusive = true;
                }
            }
            else if (to >= length)
            {
                to = length;
                finished = true;
            }
            FireForward(from, to, inclusive, onEvent);
        }
        else
        {
            if (Wrap == ClipWrap.Loop)
            {
                var wraps = 0;
                while (to <= 0)
                {
                    if (++wraps <= MaxWrapsPerStep) FireBackward(0, from, inclusive, onEvent);
                    to += length;
                    from = length;
                    inclusive = true;
                }
            }
            else if (to <= 0)
            {
                to = 0;
                finished = true;
            }
            FireBackward(to, from, inclusive, onEvent);
        }
        m_time = to;
        Clip.Sample(target, to);
        return finished;
    }

    private void FireForward(float from, float to, bool includeFrom, Action<ClipEvent> onEvent)
    {
        var events = Clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time > from || (includeFrom && e.Time == from)) onEvent(e);
        }
    }

    private void FireBackward(float to, float from, bool includeFrom, Action<ClipEvent> onEvent)
    {
        var events = Clip.Events;
        for (var i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            if (e.Time < to) break;
            if (e.Time < from || (includeFrom && e.Time == from)) onEvent(e);
        }
    }

    public override string ToString() => $"{Name} at {m_time:0.###} s{(IsPlaying ? ", playing" : "")}";
}
