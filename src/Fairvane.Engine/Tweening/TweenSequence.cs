namespace Fairvane.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks placed on one timeline. Items are placed while it is built: after everything
/// so far (<see cref="Then"/>), together with the item added last (<see cref="With"/>) or at a given time
/// (<see cref="At"/>). A tween given to a sequence belongs to it: the sequence plays, pauses and kills it.
/// The sequence's easing bends its whole timeline. Once it has begun it cannot take new items.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Item> m_items = [];
    private bool m_sorted = true;
    private double m_end;
    private double m_lastAddedStart;
    private double m_lastTime = double.NegativeInfinity;

    internal TweenSequence()
    {
        Easing = Easing.Linear;
    }

    public override float Duration => (float)m_end;

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int ItemCount => m_items.Count;

    /// <summary>Adds a tween after everything placed so far.</summary>
    public TweenSequence Then(Tween tween) => Place(m_end, tween);

    /// <summary>Adds a tween that starts with the item added last.</summary>
    public TweenSequence With(Tween tween) => Place(m_lastAddedStart, tween);

    /// <summary>Adds a tween that starts at a time of the sequence.</summary>
    public TweenSequence At(float time, Tween tween) => Place(CheckTime(time), tween);

    /// <summary>Adds a pause after everything placed so far.</summary>
    public TweenSequence Wait(float seconds)
    {
        EnsureOpen();
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a pause must be 0 seconds or more");
        m_lastAddedStart = m_end;
        m_end += seconds;
        return this;
    }

    /// <summary>Adds a callback after everything placed so far.</summary>
    public TweenSequence Call(Action callback) => PlaceCallback(m_end, callback);

    /// <summary>Adds a callback at a time of the sequence.</summary>
    public TweenSequence CallAt(float time, Action callback) => PlaceCallback(CheckTime(time), callback);

    private TweenSequence Place(double start, Tween tween)
    {
        EnsureOpen();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new ArgumentException("a sequence cannot hold itself", nameof(tween));
        if (tween.m_killed) throw new ArgumentException("a killed tween cannot join a sequence", nameof(tween));
        if (tween.m_parent != null) throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        if (tween.IsStarted) throw new ArgumentException("a tween that has begun cannot join a sequence", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("a tween that loops forever cannot join a sequence", nameof(tween));
        tween.m_parent = this;
        AddItem(new Item(start, tween, null));
        m_end = Math.Max(m_end, start + tween.Span);
        return this;
    }

    private TweenSequence PlaceCallback(double time, Action callback)
    {
        EnsureOpen();
        ArgumentNullException.ThrowIfNull(callback);
        AddItem(new Item(time, null, callback));
        m_end = Math.Max(m_end, time);
        return this;
    }

    private void AddItem(Item item)
    {
        if (m_items.Count > 0 && m_items[^1].Start > item.Start) m_sorted = false;
        m_items.Add(item);
        m_lastAddedStart = item.Start;
    }

    private static double CheckTime(float time) =>
        time >= 0 && !float.IsInfinity(time) ? time : throw new ArgumentOutOfRangeException(nameof(time), time, "a time in a sequence must be 0 or more");

    private void EnsureOpen()
    {
        if (m_killed) throw new InvalidOperationException("the sequence is killed");
        if (IsStarted) throw new InvalidOperationException("a sequence cannot change once it has begun");
    }

    private void SortItems()
    {
        if (m_sorted) return;
        var ordered = m_items.Select((item, index) => (item, index)).OrderBy(p => p.item.Start).ThenBy(p => p.index).Select(p => p.item).ToList();
        m_items.Clear();
        m_items.AddRange(ordered);
        m_sorted = true;
    }

    protected override void Apply(double timeInLoop, int increments)
    {
        SortItems();
        var duration = m_end;
        var time = duration <= 0 ? 0 : Progress(timeInLoop) * duration;
        if (time >= m_lastTime) Forward(time);
        else Backward(time);
    }

    /// <summary>Everything that overlaps (last time, time], in timeline order.</summary>
    private void Forward(double time)
    {
        var from = m_lastTime;
        m_lastTime = time;
        for (var i = 0; i < m_items.Count; i++)
        {
            var item = m_items[i];
            if (item.Start > time) break;
            if (item.Callback != null)
            {
                if (item.Start > from) Fire(item.Callback);
                continue;
            }
            if (item.Start + item.Tween!.Span <= from) continue;
            item.Tween.StepInSequence(time - item.Start);
        }
    }

    /// <summary>Everything that overlaps [time, last time), in reverse order.</summary>
    private void Backward(double time)
    {
        var from = m_lastTime;
        m_lastTime = time;
        for (var i = m_items.Count - 1; i >= 0; i--)
        {
            var item = m_items[i];
            if (item.Start >= from) continue;
            if (item.Callback != null)
            {
                if (item.Start >= time) Fire(item.Callback);
                continue;
            }
            if (item.Start + item.Tween!.Span < time) continue;
            item.Tween.StepInSequence(Math.Max(0, time - item.Start));
        }
    }

    protected override void BeginLoop(int loop)
    {
        // A yoyo turns round where it stands; every other loop starts the timeline over.
        if (LoopMode == LoopMode.Yoyo) return;
        RewindItems();
    }

    private void RewindItems()
    {
        for (var i = m_items.Count - 1; i >= 0; i--) m_items[i].Tween?.RewindInPlace();
        m_lastTime = double.NegativeInfinity;
    }

    internal override void ResetTimeline(bool forgetStartValues)
    {
        base.ResetTimeline(forgetStartValues);
        foreach (var item in m_items) item.Tween?.ResetTimeline(forgetStartValues);
        m_lastTime = double.NegativeInfinity;
    }

    internal override void RewindInPlace()
    {
        SortItems();
        RewindItems();
        base.RewindInPlace();
    }

    private readonly record struct Item(double Start, Tween? Tween, Action? Callback);
}
