/*
 * Carries a visitor and an attraction; the creator must assign both.
 */
using Fairvane.Attractions;
using Fairvane.Visitors;
using QEventManager;

namespace GameEvents;

public class VisitorEnteredAttraction : GameEvent
{
    public Visitor visitor = null!;
    public Attraction attraction = null!;
}
