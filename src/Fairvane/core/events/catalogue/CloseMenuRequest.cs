/*
 * Asks for one menu to close, named by its MenuElement.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class CloseMenuRequest : GameEvent
{
    public MenuElement id;

    public CloseMenuRequest(MenuElement id)
    {
        this.id = id;
    }
}
