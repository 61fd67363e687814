/*
 * Plays the shop's mascot boxes in a booted game, by pointer clicks and raised events, and checks
 * the tiles, the content popup and the purchase. A test boots m_game with m_input, dismisses the
 * welcome and, where it needs tiles, opens the shop from the heads-up button or from the box
 * standing in the park. Both ways return the tile components found under the popup at that moment,
 * so a test asks again after a box is unlocked. xUnit builds a new instance for each test, so the
 * game, its clock and its progress start afresh.
 */
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QEventManager;
using QLocalizationSystem;

namespace Fairvane.Tests.Gacha;

/// <summary>Mascot boxes in the shop of the running game: their tiles, the content popup of a paid one and its purchase by pointer input.</summary>
public sealed class GachaShopInPlayTests : IDisposable
{
    // Boxes pay coins here.
    private readonly RealGame m_game = new RealGame();
    /// <summary>
    /// The same object goes to Boot and to each Mouse.Click; clicks scripted on another instance
    /// would not reach the run.
    /// </summary>
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Inactive objects are searched too, so a closed popup is found as well. Finding one therefore
    /// proves nothing about it being open, which is why callers assert ActiveInHierarchy.
    /// </summary>
    private static T Find<T>(GameRun run) where T : Fairvane.Engine.Component =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<T>(includeInactive: true)!;

    private List<GachaShopItemElement> OpenShop(GameRun run)
    {
        Mouse.Click(run, m_input, Find<ParkHud>(run).m_hardShopButton!.SceneObject);
        var shop = Find<ShopPopup>(run);
        Assert.True(shop.SceneObject.ActiveInHierarchy, "the shop did not open");
        return shop.SceneObject.GetComponentsInChildren<GachaShopItemElement>().ToList();
    }

    /// <summary>The box in the park leads to the shop's boxes once the tutorial has shown it.</summary>
    private List<GachaShopItemElement> OpenShopAtBoxes(GameRun run)
    {
        // The step has to be marked before the click, because a tap on the park's box opens no
        // shop until its tutorial is completed.
        run.Resolve<IPlayerService>().Progress.completedTutorials.Add(TutorialStep.MascotBox);
        var parkBox = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotGachaBox>()).First(b => b != null)!;
        // The box stands in the world while the click needs a screen point, so its position goes
        // through the main camera as it is placed now.
        var at = Fairvane.Engine.Rendering.Camera.Main!.WorldToScreen(new System.Numerics.Vector2(parkBox.SceneObject.Position.X, parkBox.SceneObject.Position.Y));
        Mouse.Click(run, m_input, at);
        var shop = Find<ShopPopup>(run);
        Assert.True(shop.SceneObject.ActiveInHierarchy, "the park's box did not open the shop");
        return shop.SceneObject.GetComponentsInChildren<GachaShopItemElement>().ToList();
    }

    [Fact]
    public void The_shop_lists_the_boxes_shown_in_it_once_unlocked_and_a_box_bought_for_gems_plays_its_opening()
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        var tiles = OpenShop(run);
        // The big box waits for the tutorial's box; the park's box is free at first and opens after an ad.
        var park = Assert.Single(tiles);
        // The box counts as free, yet the tile shows its ad button and hides the gems button: free
        // here means no gems, not no ad.
        Assert.Equal(("box_park", true), (park.GachaBoxId, park.Free));
        Assert.Equal(Localization.GetText(new LocalizationKey("GACHA_MEDIUM_NAME")), park.m_headerText!.Text);
        Assert.Equal((true, false), (park.m_adsButton!.ActiveSelf, park.m_gemsButton!.ActiveSelf));
        // Closed so that OpenShopAtBoxes later proves something: with the shop still open, its
        // check would pass even if the park's box did nothing.
        Mouse.Click(run, m_input, Find<ShopPopup>(run).m_closeButton!.SceneObject);

        // The tutorial opens its box, which unlocks the big one.
        EventManager.Instance.Raise(new OpenGachaRequestEvent("box_tutorial", PopupReason.ForcedPopup, GachaOpenReason.Tutorial));
        BoxOpening.TapThrough(run, m_input);
        var wallet = run.Resolve<IPlayerCurrencyManager>();
        // The call takes a difference, not a new balance: with 50 gems held it adds 150. The
        // wallet ends at 200, enough for the price of 120.
        wallet.ChangeCurrencyValue(Currency.Gems, 200 - wallet.GetCurrency(Currency.Gems), CurrencyReason.Cheat);

        tiles = OpenShopAtBoxes(run);
        // The order is checked as well as the content, since the next line takes the second tile
        // as the big box.
        Assert.Equal(["box_park", "box_big"], tiles.Select(t => t.GachaBoxId));
        var big = tiles[1];
        Assert.Equal(("120", false, true, false), (big.m_buttonPriceText!.Text, big.m_adsButton!.ActiveSelf, big.m_gemsButton!.ActiveSelf, big.m_freeTimerContainer!.ActiveSelf));

        // A paid box's tile asks for its content, which sells it.
        Mouse.Click(run, m_input, big.m_gemsButton);
        var content = Find<GachaContentInfoPopup>(run);
        Assert.True(content.SceneObject.ActiveInHierarchy, "the box's content did not show");
        Assert.Equal("box_big", content.GachaBoxId);
        Assert.Equal(("120", true, false), (content.m_buttonPriceText!.Text, content.m_purchaseButton!.SceneObject.ActiveSelf, content.m_adButton!.SceneObject.ActiveSelf));
        // Showing the content must not buy anything; the box enters the opened list only after the
        // purchase click below.
        Assert.DoesNotContain("box_big", run.Resolve<IPlayerService>().Progress.openedGachaBoxes);

        var charges = new List<string>();
        // Subscribed after the gems were set, so that change is not recorded. Only negative
        // changes are kept, which leaves out any currency the box itself pays.
        using var listening = EventManager.Instance.Subscribe<GameEvents.CurrencyChanged>(e => { if (e.delta < 0) charges.Add($"{e.currency} {e.delta} {e.reason}"); });
        Mouse.Click(run, m_input, content.m_purchaseButton.SceneObject);

        Assert.Contains(GameScenes.GachaOpeningSequence, run.OpenScenes);
        Assert.False(content.SceneObject.ActiveInHierarchy, "the content popup stayed over the opening");
        Assert.Equal(6, BoxOpening.Model(run).listGachaOpenSequenceStepData!.Count);
        // Read before the sequence is tapped through: the box is recorded at the purchase, not
        // when the player reaches the end of the opening.
        Assert.Contains("box_big", run.Resolve<IPlayerService>().Progress.openedGachaBoxes);
        var shown = BoxOpening.TapThrough(run, m_input);
        Assert.Equal(GachaOpenSequenceStates.ShowSumUp, shown[^1]);
        // Compared as a whole list after the opening has ended, so a second charge at any step of
        // it would fail here.
        Assert.Equal(["Gems -120 Gacha"], charges);
    }

    /// <summary>
    /// The first row is a player with ads, who sees only the ad button. In the second the ad button
    /// gives way to the free and gems buttons, and the test goes on to open the box.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, true, true)]
    public void A_free_box_offers_its_ad_or_for_a_player_without_ads_opens_from_its_free_button(bool adsRemoved, bool adsButton, bool gemsButton, bool freeButton)
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        // Set before the shop opens, so the tiles are shown with the flag already in place.
        run.Resolve<IPlayerService>().Ads.remove_ads_purchased = adsRemoved;

        // Only the tutorial step was marked as done; box_tutorial was not opened, so the big box
        // is still locked and one tile is left.
        var park = Assert.Single(OpenShopAtBoxes(run));

        Assert.Equal((adsButton, gemsButton, freeButton), (park.m_adsButton!.ActiveSelf, park.m_gemsButton!.ActiveSelf, park.m_freeButton!.ActiveSelf));
        // The label is filled in even when its button is hidden, so this holds for both rows.
        Assert.Equal(Localization.GetText(LocalizationAlias.FREE).ToUpperInvariant(), park.m_freeButtonText!.Text);
        if (!adsRemoved) return;
        Mouse.Click(run, m_input, park.m_freeButton);
        Assert.Contains(GameScenes.GachaOpeningSequence, run.OpenScenes);
        Assert.Equal(["box_park"], run.Resolve<IPlayerService>().Progress.openedGachaBoxes);
    }

    [Fact]
    public void Opened_from_a_reward_card_the_content_only_informs_and_a_box_that_becomes_free_while_shown_offers_its_ad()
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        var hudBox = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotBoxHudButton>()).First(b => b != null)!;
        // Using up the free opening starts the box's timer. Without it the popup further down
        // would meet a free box instead of one that costs 30 gems.
        Mouse.Click(run, m_input, hudBox.m_button!.SceneObject);
        BoxOpening.TapThrough(run, m_input);
        var content = Find<GachaContentInfoPopup>(run);

        // The second argument decides whether the popup may sell: false hides both buttons, true
        // in the later request brings back the one that applies.
        EventManager.Instance.Raise(new OpenGachaContentInfoRequestEvent("box_park", false, PopupReason.Cinema));
        run.Host.StepSeconds(0.5);
        Assert.Equal("box_park", content.GachaBoxId);
        Assert.Equal((false, false), (content.m_purchaseButton!.SceneObject.ActiveSelf, content.m_adButton!.SceneObject.ActiveSelf));
        // The park's box draws all three of its rewards by chance.
        Assert.Equal((false, true), (content.m_guaranteedRewardsContainer!.ActiveSelf, content.m_notGuaranteedRewardsContainer!.ActiveSelf));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, Localization.GetText(LocalizationAlias.GACHA_CONTENT_INFO_CHANCES_OF_TITLE), 3),
            content.m_notGuaranteedRewardsTitleText!.Text);
        // Remembered for the second showing. Closing empties the list and reopening must build the
        // same number of cards, neither none nor twice as many.
        var cards = content.m_notGuaranteedRewardsContentParent!.Children.Count;
        Mouse.Click(run, m_input, content.m_listCloseButtons[0].SceneObject);
        Assert.False(content.SceneObject.ActiveInHierarchy);
        Assert.Empty(content.m_notGuaranteedRewardsContentParent.Children);

        EventManager.Instance.Raise(new OpenGachaContentInfoRequestEvent("box_park", true, PopupReason.Shop));
        run.Host.StepSeconds(0.5);
        Assert.Equal(cards, content.m_notGuaranteedRewardsContentParent.Children.Count);
        Assert.Equal(("30", true, false), (content.m_buttonPriceText!.Text, content.m_purchaseButton.SceneObject.ActiveSelf, content.m_adButton.SceneObject.ActiveSelf));
        // Four hours is the box's whole waiting time, so it falls due while the popup is open. The
        // frames stepped next let the popup swap its price for the ad without being reopened.
        m_game.Clock.Advance(TimeSpan.FromHours(4));
        run.Host.StepSeconds(1.1);
        Assert.Equal((false, true), (content.m_purchaseButton.SceneObject.ActiveSelf, content.m_adButton.SceneObject.ActiveSelf));
    }
}
