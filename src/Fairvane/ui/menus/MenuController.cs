using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// Opens the bottom menus on request: one at a time, so a request while another menu is open waits for the
/// player to close it, unless the open one is of the kinds that give way to others. Tells the modal queue
/// while a menu is open, so automatic popups and tutorials hold back.
/// </summary>
public class MenuController : Component
{
    public List<AMenuItem> m_menuItems = [];
    /// <summary>Open menus of these ids are closed when another one is asked for.</summary>
    public List<MenuElement> m_closeBeforeOther = [];

    private AMenuItem? m_openItem;

    public AMenuItem? OpenItem => m_openItem;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<OpenMenuRequest>(OnOpenMenuRequest);
        WhileEnabled.Listen<CloseMenuRequest>(OnCloseMenuRequest);
    }

    private void OnCloseMenuRequest(CloseMenuRequest e)
    {
        if (m_openItem != null && m_openItem.Id == e.id) m_openItem.Close();
    }

    private void OnOpenMenuRequest(OpenMenuRequest e)
    {
        if (m_openItem != null && m_openItem.Id != e.id && m_closeBeforeOther.Contains(m_openItem.Id)) m_openItem.Close();
        if (m_openItem != null) return;
        var item = m_menuItems.Find(i => i.Id == e.id);
        if (item == null) return;
        m_openItem = item;
        item.SetOnCloseAction(OnItemClosed);
        item.SceneObject.SetActive(true);
        ModalManager.ChangeMenuStatus(true);
        item.OnOpen();
        EventManager.Instance.Raise(new MenuStatusChanged(item.Id, true));
    }

    private void OnItemClosed(AMenuItem item)
    {
        if (m_openItem == item) m_openItem = null;
        ModalManager.ChangeMenuStatus(false);
        item.SceneObject.SetActive(false);
        EventManager.Instance.Raise(new MenuStatusChanged(item.Id, false));
    }
}
