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

        foreach (var word in words.Split(", ", StringSplitOptions.RemoveEmptyEntries))
            EventManager.Instance.Raise(new UpdateFreeGachaBoxInShopEvent(word == "free"));

        Assert.Equal(shown, badge.ActiveSelf);
    }
}
