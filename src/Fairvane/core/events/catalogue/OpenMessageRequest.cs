/*
 * Carries the message as a plain string, not a localization key.
 */
using QEventManager;

namespace GameEvents;

public class OpenMessageRequest : GameEvent
{
    public string message;

    public OpenMessageRequest(string message)
    {
        this.message = message;
    }
}
