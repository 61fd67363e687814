/*
 * Names the wanted menu by its MenuElement id, not by object.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class OpenMenuRequest : GameEvent
{
    public MenuElement id;

    public OpenMenuRequest(MenuElement id)
    {
        this.id = id;
    }
}
