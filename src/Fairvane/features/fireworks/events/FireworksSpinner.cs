/*
 * Carries one spinner item of the fireworks festival to the listeners of the event.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class FireworksSpinner : GameEvent
{
    public FireworksFestivalSpinnerItem spinnerItem;

    public FireworksSpinner(FireworksFestivalSpinnerItem spinnerItem)
    {
        this.spinnerItem = spinnerItem;
    }
}
