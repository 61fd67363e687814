namespace Fairvane.Ui;

/// <summary>
/// An event a screen's designer wires in the scene data, to which code adds and removes callbacks at run time.
/// Raising it calls the wired callbacks first, then the run-time ones, each in the order it was added; the
/// lists are copied first, so a callback may add or remove callbacks without changing the current raise.
/// Removing takes out the first callback equal to the given one (the same method on the same object).
/// </summary>
public class DesignerEvent
{
    private readonly List<Action> m_wired = [];
    private readonly List<Action> m_runtime = [];

    /// <summary>The callbacks set in the scene data.</summary>
    public IList<Action> Wired => m_wired;

    public int RuntimeCount => m_runtime.Count;

    public int ListenerCount => m_wired.Count + m_runtime.Count;

    public void AddListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_runtime.Add(callback);
    }

    public bool RemoveListener(Action callback) => m_runtime.Remove(callback);

    public void Invoke()
    {
        if (m_wired.Count == 0 && m_runtime.Count == 0) return;
        foreach (var callback in m_wired.ToArray()) callback();
        foreach (var callback in m_runtime.ToArray()) callback();
    }
}

/// <summary>A designer-set event whose callbacks take one argument; see <see cref="DesignerEvent"/>.</summary>
public class DesignerEvent<T>
{
    private readonly List<Action<T>> m_wired = [];
    private readonly List<Action<T>> m_runtime = [];

    public IList<Action<T>> Wired => m_wired;

    public int ListenerCount => m_wired.Count + m_runtime.Count;

    public void AddListener(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_runtime.Add(callback);
    }

    public bool RemoveListener(Action<T> callback) => m_runtime.Remove(callback);

    public void Invoke(T argument)
    {
        if (m_wired.Count == 0 && m_runtime.Count == 0) return;
        foreach (var callback in m_wired.ToArray()) callback(argument);
        foreach (var callback in m_runtime.ToArray()) callback(argument);
    }
}
