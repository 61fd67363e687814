using Fairvane.Ui;

namespace QModules.Buttons;

/// <summary>A designer-set event of a button whose callbacks receive the press's <see cref="EventData"/>.</summary>
public sealed class QButtonEvent : DesignerEvent<EventData>
{
}
