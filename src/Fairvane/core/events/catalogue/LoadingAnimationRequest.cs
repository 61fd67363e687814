/*
 * One event serves both directions: show carries true or false.
 */
using QEventManager;

namespace GameEvents;

public class LoadingAnimationRequest : GameEvent
{
    public bool show;

    public LoadingAnimationRequest(bool show)
    {
        this.show = show;
    }
}
