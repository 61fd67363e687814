using Fairvane.Engine;

namespace Fairvane.Ui;

/// <summary>The base of every popup: its type and the reason and metadata it was opened with.</summary>
public class BasePopup : Component
{
    public Popup type;

    public PopupReason Reason { get; set; }

    public Dictionary<string, object>? Metadata { get; set; }

    /// <summary>Called each time the popup is shown, after it was set up and activated.</summary>
    protected virtual void OnShow()
    {
    }

    /// <summary>Called when hiding starts.</summary>
    protected virtual void OnHide()
    {
    }
}
