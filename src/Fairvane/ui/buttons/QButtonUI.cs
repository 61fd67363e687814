using Fairvane.Engine;

namespace QModules.Buttons;

/// <summary>The shared button. A tap is a press released without becoming a long press; a disabled button takes none.</summary>
public class QButtonUI : Component
{
    public event Action? OnTap;

    /// <summary>Runs the tap handlers, unless the button is disabled.</summary>
    protected void NotifyTap()
    {
        if (Enabled)
            OnTap?.Invoke();
    }
}
