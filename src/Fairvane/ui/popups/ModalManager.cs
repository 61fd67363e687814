using Fairvane.Engine;

namespace Fairvane.Ui;

/// <summary>
/// The queue of modal popups, a component of the base scene. For now only the consent flag that the start-up
/// sets and clears; the queue comes with the popup framework.
/// </summary>
public class ModalManager : Component
{
    /// <summary>Consent popups are open: automatic popups wait.</summary>
    public bool ConsentPopups { get; set; }
}
