/*
 * Reports a MenuElement together with its active flag, so one type covers both states.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class MenuStatusChanged : GameEvent
{
    public MenuElement type;
    public bool active;

    public MenuStatusChanged(MenuElement type, bool active)
    {
        this.type = type;
        this.active = active;
    }
}
