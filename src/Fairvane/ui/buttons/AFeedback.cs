using Fairvane.Engine;

namespace QModules.Buttons;

/// <summary>
/// A button's look, sound or haptics, placed beside its <see cref="QButtonUI"/> and told of every state change
/// by the button's <see cref="FeedbackController"/>. A feedback switched off in the scene data is never
/// initialised nor told anything. Every handler does nothing here.
/// </summary>
public abstract class AFeedback : Component
{
    // Scene data.
    protected bool m_isEnabled = true;

    public QButtonUI? button { get; set; }

    public bool isEnabled
    {
        get => m_isEnabled;
        set => m_isEnabled = value;
    }

    public void Initialize(QButtonUI owner)
    {
        button = owner;
        OnInitialized();
    }

    public virtual void OnInitialized() { }
    public virtual void OnButtonPressed() { }
    public virtual void OnButtonReleased() { }
    public virtual void OnButtonTapped() { }
    public virtual void OnButtonDoubleTapped() { }
    public virtual void OnButtonLongPressed() { }
    public virtual void OnButtonEnabled() { }
    public virtual void OnButtonDisabled() { }
    public virtual void OnButtonExpired() { }
}
