/*
 * Turns a tab key into a menu id, and a menu id with a title key and rows into the object that
 * lists that tab. The result of GetMenuElementByTabId is the input
 * GetMenuTabBuildingContentProvider needs. Both answer null for a value they do not know, so a
 * caller has to check each step.
 */
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Ui;

/// <summary>Maps the configuration's tab keys to the build-menu tabs and makes each tab's content.</summary>
public sealed class MenuTabBuildingFactory
{
    public const string LogTag = "ui";

    private IPlayerService? m_playerService;
    private Button? m_closeButton;

    public MenuTabBuildingFactory(IPlayerService playerService, Button? closeButton)
    {
        m_playerService = playerService;
        m_closeButton = closeButton;
    }

    /// <summary>The tab a configuration key names; none, with an error, for a key no tab has.</summary>
    public MenuElement? GetMenuElementByTabId(string menuTabId)
    {
        switch (menuTabId)
        {
            // The key and the id differ in name here: rides live under Buildings, the id the rides
            // content also puts in its close requests.
            case "MENU_ATTRACTIONS": return MenuElement.Buildings;
            case "MENU_DECORATIONS": return MenuElement.Decorations;
            case "MENU_SERVICES": return MenuElement.Services;
            case "MENU_SHOPS": return MenuElement.Shops;
            default:
                Log.Error(LogTag, "[MenuTabBuildingFactory] menuTabId=" + menuTabId + " wrong or not not supported yet. Check method GetMenuElementByTabId.");
                return null;
        }
    }

    public IMenuTabBuildingContent? GetMenuTabBuildingContentProvider(MenuElement menuElement, string tabTitleKey, List<BuildingRow> rows)
    {
        // After Clear no content can be made, and this null comes without a logged error.
        if (m_playerService == null) return null;
        switch (menuElement)
        {
            case MenuElement.Buildings:
                // The rides content alone gets the close button, because it hides it during a
                // preview from a slot.
                return new MenuTabAttractionContent(menuElement, tabTitleKey, rows, m_playerService, m_closeButton);
            case MenuElement.Decorations:
            case MenuElement.Services:
            case MenuElement.Shops:
                return new MenuTabDecorationContent(menuElement, tabTitleKey, rows, m_playerService);
            // MenuElement.Main, for example, is a menu but not a build tab, so it ends here.
            default:
                Log.Error(LogTag, "[MenuTabBuildingFactory] menuElement=" + menuElement + " not supported as a tab building. Check method GetMenuTabBuildingContentProvider.");
                return null;
        }
    }

    public void Clear()
    {
        // Contents already made keep their own references, and looking up a tab key uses neither
        // field, so both still work afterwards.
        m_playerService = null;
        m_closeButton = null;
    }
}
