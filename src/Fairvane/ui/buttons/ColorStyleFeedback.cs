/*
 * Ties AStyleFeedback to ColorStyle, so it drives the object's ColorStylizer.
 */
namespace QModules.Buttons;

public sealed class ColorStyleFeedback : AStyleFeedback<ColorStyle>
{
}
