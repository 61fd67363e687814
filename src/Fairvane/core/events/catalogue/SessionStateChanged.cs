/*
 * Raised by SessionManager after its paused flag has changed; derives from ApplicationEvent.
 */
using QEventManager;

namespace ApplicationEvents;

public class SessionStateChanged : ApplicationEvent
{
    public bool paused;

    public SessionStateChanged(bool paused)
    {
        this.paused = paused;
    }
}
