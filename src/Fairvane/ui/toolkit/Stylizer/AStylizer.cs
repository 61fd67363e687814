using Fairvane.Engine;
using Fairvane.Ui;

namespace QModules.Stylizer;

/// <summary>
/// Holds the current style of one kind and applies it to the parts of its object. A style is applied only
/// when written, so the look a scene starts with is the look its parts were given; writing none clears the
/// style and neither applies anything nor tells anyone.
/// </summary>
public abstract class AStylizer<T> : Component where T : AStyle
{
    // Scene data.
    protected T? m_style;

    public DesignerEvent OnStyleChanged { get; } = new();

    public T? style
    {
        get => m_style;
        set
        {
            m_style = value;
            if (value == null) return;
            ApplyStyle();
            OnStyleChanged.Invoke();
        }
    }

    /// <summary>Sets the starting style of the scene data without applying it.</summary>
    public void SetSceneStyle(T? value) => m_style = value;

    public virtual void ApplyStyle() { }
}
