/*
 * Checks when a shop button's notification badge is lit. The theory puts a bare button in a UiHost
 * and sends the badge component its words as UpdateFreeGachaBoxInShopEvent over the shared event
 * bus. The other test boots a whole game, opens the free box with clicks and moves the clock on
 * until it is free again. Both read the result from the active state of the badge object.
 */
using Fairvane.Engine;
using Fairvane.Monetisation;
using Fairvane.Ui;
using QEventManager;

namespace Fairvane.Tests.UI.Menus;

public sealed class ShopButtonNotificationIconTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData("", false)]
    [InlineData("free", true)]
    [InlineData("free, none", false)]
    [InlineData("none, free", true)]
    [InlineData("free, free, none, free", true)]
    public void The_shop_badge_shows_exactly_when_the_latest_word_is_a_free_box(string words, bool shown)
    {
        var button = SceneObject.Create("ShopButton", m_ui.Root);
        var badge = SceneObject.Create("Badge", button);
        badge.SetActive(false);
        button.AddComponent<ShopButtonNotificationIcon>().m_notificationIcon = badge;
        m_ui.Step();

        // Each word becomes one event, in order: "free, none" raises true and then false, so the
        // badge has to end hidden.
        foreach (var word in words.Split(", ", StringSplitOptions.RemoveEmptyEntries))
            EventManager.Instance.Raise(new UpdateFreeGachaBoxInShopEvent(word == "free"));

        Assert.Equal(shown, badge.ActiveSelf);
    }

    [Fact]
    public void The_hud_shop_button_shows_the_badge_while_the_park_box_is_free_and_not_once_it_was_opened()
    {
        // The field built a host for this test as well, so it goes before the full game starts;
        // the test class's own Dispose then calls it a second time.
        m_ui.Dispose();
        using var game = new Fairvane.Tests.Support.RealGame();
        var input = new Fairvane.Tests.Park.Controls.ScriptedTouches();
        var run = game.Boot(input).DismissWelcome();
        var scene = run.Host.Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.BaseParks)!;
        var badge = scene.FindComponent<ParkHud>()!.m_hardShopButton!.GetComponent<ShopButtonNotificationIcon>()!.m_notificationIcon!;
        Assert.True(badge.ActiveInHierarchy);

        var box = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<Fairvane.Gacha.MascotBoxHudButton>()).First(b => b != null)!;
        Fairvane.Tests.Support.Mouse.Click(run, input, box.m_button!.SceneObject);
        Fairvane.Tests.Support.BoxOpening.TapThrough(run, input);
        run.Host.StepFrames(2);
        Assert.False(badge.ActiveInHierarchy);

        // Its timer ends: free again.
        game.Clock.Advance(TimeSpan.FromHours(4.1));
        run.Host.StepSeconds(2);
        Assert.True(badge.ActiveInHierarchy);
    }
}
