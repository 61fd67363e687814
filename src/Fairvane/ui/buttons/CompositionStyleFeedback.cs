/*
 * Changes which face layers show per button state, through the object's CompositionStylizer.
 */
namespace QModules.Buttons;

public sealed class CompositionStyleFeedback : AStyleFeedback<CompositionStyle>
{
}
