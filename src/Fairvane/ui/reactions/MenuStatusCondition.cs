using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Logic;

/// <summary>Holds when the menu last reported opening or closing is one of its menus and its reported state is the wanted one.</summary>
public sealed class MenuStatusCondition : GameEventCondition
{
    // Scene data.
    public List<MenuElement> m_menuElements = [];
    public bool m_active;

    private MenuElement m_currentOpenMenuElement = MenuElement.Buildings;
    private bool m_isActive;

    protected override void OnEnable() => WhileEnabled.Listen<MenuStatusChanged>(OnMenuStatusChanged);

    public void OnMenuStatusChanged(MenuStatusChanged e)
    {
        m_currentOpenMenuElement = e.type;
        m_isActive = e.active;
    }

    public override bool CheckCondition() => m_menuElements.Contains(m_currentOpenMenuElement) && m_isActive == m_active;
}
