/*
 * Closes the generic style feedback over RoundingStyle and adds no members.
 */
namespace QModules.Buttons;

public sealed class RoundingStyleFeedback : AStyleFeedback<RoundingStyle>
{
}
