/*
 * Carries the visitor concerned, null until the event's creator assigns it.
 */
using Fairvane.Visitors;
using QEventManager;

namespace GameEvents;

public class MoodChanged : GameEvent
{
    public Visitor visitor = null!;
}
