namespace Fairvane.Ui;

/// <summary>
/// An event a screen's designer wires in the scene data, to which code adds and removes callbacks at run time.
/// Raising it calls the wired callbacks first, then the run-time ones, each in the order it was added. A
/// callback may add or remove callbacks without changing the current raise: a change made while raising goes
/// to a fresh copy of the list, so an ordinary raise copies nothing (lists raise these for every item on every
/// frame they scroll). Removing takes out the first callback equal to the given one (the same method on the
/// same object). The wired callbacks are scene data, set before the event is first raised.
/// </summary>
public class DesignerEvent
{
    private readonly List<Action> m_wired = [];
    private List<Action> m_runtime = [];
    private int m_raising;

    /// <summary>The callbacks set in the scene data.</summary>
    public IList<Action> Wired => m_wired;

    public int RuntimeCount => m_runtime.Count;

    public int ListenerCount => m_wired.Count + m_runtime.Count;

    public void AddListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (m_raising > 0) m_runtime = [.. m_runtime];
        m_runtime.Add(callback);
    }

    public bool RemoveListener(Action callback)
    {
        if (m_raising > 0) m_runtime = [.. m_runtime];
        return m_runtime.Remove(callback);
    }

    public void Invoke()
    {
        if (m_wired.Count == 0 && m_runtime.Count == 0) return;
        var runtime = m_runtime;
        m_raising++;
        try
        {
            for (var i = 0; i < m_wired.Count; i++) m_wired[i]();
            for (var i = 0; i < runtime.Count; i++) runtime[i]();
        }
        finally
        {
            m_raising--;
        }
    }
}

/// <summary>A designer-set event whose callbacks take one argument; see <see cref="DesignerEvent"/>.</summary>
public class DesignerEvent<T>
{
    private readonly List<Action<T>> m_wired = [];
    private List<Action<T>> m_runtime = [];
    private int m_raising;

    public IList<Action<T>> Wired => m_wired;

    public int ListenerCount => m_wired.Count + m_runtime.Count;

    public void AddListener(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (m_raising > 0) m_runtime = [.. m_runtime];
        m_runtime.Add(callback);
    }

    public bool RemoveListener(Action<T> callback)
    {
        if (m_raising > 0) m_runtime = [.. m_runtime];
        return m_runtime.Remove(callback);
    }

    public void Invoke(T argument)
    {
        if (m_wired.Count == 0 && m_runtime.Count == 0) return;
        var runtime = m_runtime;
        m_raising++;
        try
        {
            for (var i = 0; i < m_wired.Count; i++) m_wired[i](argument);
            for (var i = 0; i < runtime.Count; i++) runtime[i](argument);
        }
        finally
        {
            m_raising--;
        }
    }
}
