using Fairvane.Engine;
using QModules.Buttons;

namespace Fairvane.Attractions;

/// <summary>
/// The panel shown while a decoration or mascot is being placed, with its confirm and cancel buttons. The
/// emotion plate that describes the decoration comes with the emotion summaries; until then none is shown.
/// </summary>
public class PlacementConfirmation : Component
{
    public QButtonUI? confirmButton;
    public QButtonUI? cancelButton;
    public SceneObject? m_emotionPlate;
    public bool IsShiftedDown { get; private set; }

    /// <summary>Shows the emotion plate only for a summary given; with <paramref name="shiftDown"/> the panel takes its lower place.</summary>
    public void Init(object? summaryData, bool shiftDown)
    {
        m_emotionPlate?.SetActive(summaryData != null);
        IsShiftedDown = shiftDown;
    }
}
