using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.UI.Menus;

/// <summary>The player builds with the mouse alone: the build button, the tabs, a build button of the list, the placement plate.</summary>
public sealed class BuildMenuPointerTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void The_build_button_opens_the_decorations_a_tapped_statue_is_placed_and_paid_and_the_menu_reopens_on_the_tab_used_last()
    {
        using var game = new BuildMenuGame(m_game);
        var wallet = game.Run.Resolve<IPlayerCurrencyManager>();
        var gold = wallet.GetCurrency(Currency.Gold);
        Assert.True(gold >= 400, $"the fresh park has {gold} coins");

        // The build button opens the decorations before any tab was opened.
        game.Click(game.Main.m_buildButton!.SceneObject);
        Assert.Equal(["Decorations open"], game.Statuses);
        var statue = Assert.Single(game.Entries(MenuElement.Decorations), e => e.Building!.id == "statue");
        Assert.True(LayoutRect.Of(statue.SceneObject).IsFullyVisible());

        // Its button previews the statue: the menu gives the park back, and the statue waits on its plate.
        game.Click(statue.m_button!.SceneObject);
        Assert.Equal(["Decorations open", "Decorations closed"], game.Statuses);
        var placement = game.Park.FindComponents<DecorationPlacement>().Single(p => p.IsActive);
        Assert.Equal("statue", placement.BuildingId);
        Assert.False(game.Tabs.m_root!.ActiveInHierarchy);

        var spent = new List<string>();
        EventDelegate<CurrencyChanged> onChange = e => { if (e.reason == CurrencyReason.DecorationPlaced) spent.Add(e.currency + " " + e.delta); };
        EventManager.Instance.AddListener(onChange);
        try { game.Click(placement.m_confirmation!.confirmButton!.SceneObject); }
        finally { EventManager.Instance.RemoveListener(onChange); }
        Assert.Equal("statue", game.ParkData.decorations[placement.SceneObject.Name]);
        Assert.Equal(["Gold -400"], spent);
        Assert.False(placement.IsActive);

        // Another tab by its button, then the build button again: the tab used last.
        game.Click(game.Main.m_buildButton.SceneObject);
        game.Click(game.Tabs.Tabs[MenuElement.Shops].m_tabButtonDisabled!.SceneObject);
        Assert.Equal(["Decorations open", "Decorations closed", "Shops open"], game.Statuses.Skip(2));
        Assert.Equal("Buildings, Decorations, Services, Shops*", game.TabButtons());
        game.Click(game.Tabs.m_closeButton!.SceneObject);
        game.Click(game.Main.m_buildButton.SceneObject);
        Assert.Equal(["Shops closed", "Shops open"], game.Statuses.Skip(5));
        Assert.Equal(MenuElement.Shops, game.Tabs.ActiveMenuElement);
    }
}
