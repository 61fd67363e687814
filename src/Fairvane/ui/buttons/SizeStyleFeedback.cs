/*
 * Closes the generic style feedback over SizeStyle and adds no members.
 */
namespace QModules.Buttons;

public sealed class SizeStyleFeedback : AStyleFeedback<SizeStyle>
{
}
