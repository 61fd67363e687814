using Fairvane.Logic;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// Holds when the menu last asked for is one of its menus. It follows the requests, not what opened: a request
/// that was turned down, or a menu closed since, still counts as the last one asked for.
/// </summary>
public sealed class MenuCondition : GameEventCondition
{
    // Scene data.
    public List<MenuElement> m_menuElements = [];

    private MenuElement m_currentOpenMenuElement = MenuElement.Buildings;

    protected override void OnEnable() => WhileEnabled.Listen<OpenMenuRequest>(e => m_currentOpenMenuElement = e.id);

    public override bool CheckCondition() => m_menuElements.Contains(m_currentOpenMenuElement);
}
