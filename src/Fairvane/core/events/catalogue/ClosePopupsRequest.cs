/*
 * Keeps the caller's own list, not a copy, so later changes to it show here.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class ClosePopupsRequest : GameEvent
{
    public List<Popup> listPopups;

    public ClosePopupsRequest(List<Popup> listPopups)
    {
        this.listPopups = listPopups;
    }
}
