/*
 * Tests MenuController on a small UI host with plain test menus in place of the real ones. The
 * constructor builds the modal manager, the main bar and three menus, then starts recording status
 * events. Do turns a short text such as "open Buildings" into a bus event, and the tests compare
 * the statuses, the open item, the active flags and the modal manager. The list
 * m_shouldCloseBeforeOther decides whether an open menu gives way to another request.
 */
using Fairvane.Engine;
using Fairvane.Tests.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.UI.Menus;

/// <summary>The bottom menus open one at a time on bus requests, give way as the scene says, and announce every change.</summary>
public sealed class MenuControllerTests : IDisposable
{
    private readonly UiHost m_ui = new();
    private readonly List<string> m_status = [];
    private readonly EventDelegate<MenuStatusChanged> m_onStatus;
    private readonly MenuController m_controller;
    private readonly ModalManager m_modal;

    /// <summary>
    /// Counts its openings and lets a test choose its id, which is otherwise held in the protected
    /// state of the base class.
    /// </summary>
    private sealed class TestMenu : AMenuItem
    {
        public int Opened;
        public TestMenu() { }
        public void SetId(MenuElement id) => m_id = id;
        public override void OnOpen() => Opened++;
    }

    public MenuControllerTests()
    {
        m_modal = SceneObject.Create("ModalManager", m_ui.Root).AddComponent<ModalManager>();
        m_modal.Construct(m_modal);
        var bar = SceneObject.Create("MainBar", m_ui.Root);
        m_controller = SceneObject.Create("Menus", m_ui.Root).AddComponent<MenuController>();
        m_controller.m_mainContainer = bar;
        foreach (var id in new[] { MenuElement.Buildings, MenuElement.Upgrades, MenuElement.Decorations })
        {
            var menu = SceneObject.Create(id + "Menu", m_ui.Root).AddComponent<TestMenu>();
            menu.SetId(id);
            // Menus start inactive, so the later check that only the open one is active also holds
            // for those never opened.
            menu.SceneObject.SetActive(false);
            m_controller.m_elements.Add(menu);
        }
        m_onStatus = e => m_status.Add(e.type + (e.active ? " open" : " closed"));
        EventManager.Instance.AddListener(m_onStatus);
        // The first step comes after the bar and menus are assigned, so the controller already has
        // them when it runs.
        m_ui.Step();
    }

    public void Dispose()
    {
        m_ui.Dispose();
    }

    private static void Do(string action)
    {
        // Only open and close carry a menu name. An unknown verb raises nothing, so a misspelt
        // action looks like a request that was ignored.
        var parts = action.Split(' ');
        var bus = EventManager.Instance;
        switch (parts[0])
        {
            case "open": bus.Raise(new OpenMenuRequest(Enum.Parse<MenuElement>(parts[1]))); break;
            case "close": bus.Raise(new CloseMenuRequest(Enum.Parse<MenuElement>(parts[1]))); break;
            case "drag": bus.Raise(new DraggableDragStarted(null!)); break;
            case "closeUI": bus.Raise(new CloseUI()); break;
        }
    }

    [Theory]
    [InlineData("Upgrades", "", "open Buildings", "", "Upgrades")]
    [InlineData("Upgrades", "Upgrades", "open Buildings", "Upgrades closed, Buildings open", "Buildings")]
    [InlineData("Buildings", "", "open Buildings", "", "Buildings")]
    [InlineData("Buildings", "Buildings", "open Buildings", "Buildings closed, Buildings open", "Buildings")]
    [InlineData("Buildings", "Buildings", "open Shops", "Buildings closed", "")]
    [InlineData("Buildings", "", "close Decorations", "", "Buildings")]
    [InlineData("Buildings", "", "close Buildings", "Buildings closed", "")]
    [InlineData("Decorations", "", "drag", "Decorations closed", "")]
    [InlineData("Decorations", "", "closeUI", "Decorations closed", "")]
    public void A_request_with_a_menu_open_changes_what_the_scene_allows(string open, string givesWay, string action, string statuses, string openAfter)
    {
        // Menus listed here yield to an open request. With Upgrades listed, "open Buildings"
        // closes Upgrades and opens Buildings; with an empty list Upgrades stays and nothing is
        // announced. Dropping empty entries turns "" into an empty list, where parsing it would
        // throw.
        m_controller.m_shouldCloseBeforeOther = [.. givesWay.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<MenuElement>)];
        Do("open " + open);
        Assert.Equal([open + " open"], m_status);
        m_status.Clear();

        // "open Shops" asks for a menu the controller does not hold: Buildings, being listed,
        // still closes and nothing replaces it. A listed menu that is requested again closes and
        // reopens.
        Do(action);

        Assert.Equal(statuses, string.Join(", ", m_status));
        // An empty expected name stands for no open menu, as a null OpenItem is turned into the
        // same empty text.
        Assert.Equal(openAfter, m_controller.OpenItem?.Id.ToString() ?? "");
        // Only the open menu's object is active, and the modal manager is busy exactly while one is open.
        foreach (var item in m_controller.m_elements) Assert.Equal(item == m_controller.OpenItem, item.SceneObject.ActiveSelf);
        Assert.Equal(openAfter != "", m_modal.Busy);
    }

    [Fact]
    public void An_item_is_activated_before_it_is_told_it_opened_and_a_menu_added_later_opens_once_however_often_it_is_added()
    {
        var late = SceneObject.Create("LateMenu", m_ui.Root).AddComponent<TestMenu>();
        late.SetId(MenuElement.Shops);
        late.SceneObject.SetActive(false);
        var activeWhenOpened = false;
        // Runs inside the status event, so it proves that the menu was active and had received
        // OnOpen once by the time the opening was announced.
        EventDelegate<MenuStatusChanged> check = e => activeWhenOpened = late.SceneObject.ActiveSelf && late.Opened == 1;
        EventManager.Instance.AddListener(check);
        try
        {
            m_controller.AddMenuElement(late);
            // The second add must change nothing: the list holds the menu once and a single
            // opening is recorded.
            m_controller.AddMenuElement(late);
            Do("open Shops");
            // Checked before Close, whose own status event runs the listener again and overwrites
            // the flag.
            Assert.True(activeWhenOpened);
            // The menu closes itself here without a request on the bus, and the controller must
            // still announce it and clear OpenItem.
            late.Close();
        }
        finally
        {
            EventManager.Instance.RemoveListener(check);
        }
        Assert.Single(m_controller.m_elements, e => e == late);
        Assert.Equal(["Shops open", "Shops closed"], m_status);
        Assert.False(late.SceneObject.ActiveSelf);
        Assert.Null(m_controller.OpenItem);
    }

    [Theory]
    [InlineData(Popup.OfflineIncome, true)]
    [InlineData(Popup.OfferStarterPack, true)]
    [InlineData(Popup.OfferNoAds, true)]
    [InlineData(Popup.Welcome, false)]
    [InlineData(Popup.Shop, false)]
    public void The_popups_that_cover_the_screen_hide_the_main_bar_while_they_show(Popup type, bool hides)
    {
        var bar = m_controller.m_mainContainer!;
        // Only the status event is raised, with no real popup, so this covers the controller's own
        // reaction to it.
        EventManager.Instance.Raise(new PopupStatusChanged(type, true, PopupReason.Screen, null));
        Assert.Equal(!hides, bar.ActiveSelf);
        EventManager.Instance.Raise(new PopupStatusChanged(type, false, PopupReason.Screen, null));
        Assert.True(bar.ActiveSelf);
    }
}
