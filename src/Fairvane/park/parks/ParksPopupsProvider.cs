using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Ui;

namespace Fairvane.Park;

/// <summary>
/// Hands the popups placed in the park scene to the base scene's popup controller while the park is played,
/// and takes them back (destroying them) when the park goes, since the controller keeps them under its own object.
/// </summary>
public sealed class ParksPopupsProvider : Component, IInitialisable, IDisposable
{
    // Scene data.
    public List<BasePopup> m_popups = [];

    private PopupController? m_popupController;

    // A park scene loaded without the base scene (a test of the park alone) has no controller, and no popups to show.
    public void Construct(PopupController? popupController = null) => m_popupController = popupController;

    public void Initialise()
    {
        if (m_popupController == null) return;
        foreach (var popup in m_popups) m_popupController.AddPopup(popup);
    }

    public void Dispose()
    {
        if (m_popupController == null || m_popupController.IsDestroyed) return;
        // One destroyed already is taken off the list too: left there it would shadow a later popup of its type.
        foreach (var popup in m_popups)
            if (popup != null) m_popupController.RemovePopup(popup, destroyPopup: !popup.IsDestroyed);
    }
}
