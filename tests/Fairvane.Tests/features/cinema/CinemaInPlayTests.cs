/*
 * Follows cinema rewards from a touch on the screen to the saved progress. Click sends each touch
 * through the ScriptedTouches given to Boot, aimed either at the building's place in the world or
 * at the centre of a popup button. The game clock decides which row of rewards is offered, so
 * tests move it before Boot or while the game is paused. Plates are claimed strictly in order: a
 * claim is recorded in the current park's gainedCinemaRewards and unlocks the next plate. When all
 * are claimed, the cinema closes.
 */
using System.Numerics;
using Fairvane.Cinema;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;

using static Fairvane.Tests.Features.Cinema.CinemaPointer;

namespace Fairvane.Tests.Features.Cinema;

/// <summary>The cinema of the shipped main park, opened and claimed by pointer through the real start-up.</summary>
public sealed class CinemaInPlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so a
    /// clock moved in one case does not affect another.
    /// </summary>
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>The plates in reward order, first reward first.</summary>
    private static List<CinemaRewardPlate> Plates(CinemaPopup popup) => [.. popup.Plates.Reverse()];

    [Fact]
    public void A_tap_on_the_cinema_opens_its_popup_whose_plates_are_claimed_in_order_and_renewed_with_the_next_cycle()
    {
        var input = new ScriptedTouches();
        var run = m_game.Boot(input).DismissWelcome();
        var cinema = SlotsManagerScene(run).FindComponent<Fairvane.Attractions.Cinema>()!;
        Assert.True(cinema.IsOpen);
        // The card shows the last reward of the row, the same one as the fourth plate below.
        Assert.Equal("gems_medium", cinema.TopPrizeCard?.RewardInfo?.Id);

        // The building stands in the world, so its position goes through the camera to become a
        // screen point; popup buttons use Centre instead.
        Click(run, input, Camera.Main!.WorldToScreen(new Vector2(cinema.SceneObject.Position.X, cinema.SceneObject.Position.Y)));
        var popup = Popup(run);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the cinema popup did not open");

        // 2025-03-14 09:00 UTC lies in cycle 437 of the daily cycles from 2024-01-01 10:00: the second row.
        var plates = Plates(popup);
        Assert.Equal(["gold_medium", "gems_small", "gold_large", "gems_medium"], plates.Select(p => p.RewardId));
        Assert.Equal([true, false, true, false], plates.Select(p => p.IsFree));
        // Being free is not enough to be claimable: the third plate is free too, but waits for the
        // two before it.
        Assert.Equal([true, false, false, false], plates.Select(p => p.IsClaimActive));
        Assert.False(plates[1].m_adsButton!.Enabled);

        var wallet = run.Resolve<IPlayerCurrencyManager>();
        var gold = wallet.GetCurrency(Currency.Gold);
        Click(run, input, Centre(plates[0].m_claimButton!));

        // The expected amount comes from the reward's own definition, so retuning the reward does
        // not break the test.
        var amount = run.Resolve<Fairvane.Rewards.IRewardsManager>().GetReward("gold_medium")!.GetCurrency(Currency.Gold);
        Assert.Equal(gold + amount, wallet.GetCurrency(Currency.Gold));
        var park = run.Resolve<IPlayerService>().Progress.currentParkData!;
        Assert.Equal(["gold_medium"], park.gainedCinemaRewards);
        Assert.False(plates[0].m_claimButton!.SceneObject.ActiveInHierarchy);
        // One claim unlocks exactly one plate: the second becomes enabled while the third stays
        // locked.
        Assert.True(plates[1].m_adsButton!.Enabled);
        Assert.False(plates[2].m_claimButton!.Enabled);

        // The second plate by a rewarded ad, watched to its end.
        var gems = wallet.GetCurrency(Currency.Gems);
        Click(run, input, Centre(plates[1].m_adsButton!));
        Assert.True(plates[1].WaitingAdReward);
        // The extra half second carries the game past the ad's end, when the reward is given and
        // the waiting flag drops.
        run.Host.StepSeconds(Fairvane.Monetisation.SimulatedAdScreen.DurationSeconds + 0.5);
        Assert.False(plates[1].WaitingAdReward);
        Assert.Equal(["gold_medium", "gems_small"], park.gainedCinemaRewards);
        Assert.True(wallet.GetCurrency(Currency.Gems) > gems);
        Assert.True(plates[2].m_claimButton!.Enabled);

        // Away past 10:00 UTC: the next cycle's row, nothing claimed, in the popup still open.
        run.Host.Runtime.NotifyPause(true);
        // Two hours on from 09:00 is 11:00, beyond the daily change at 10:00. The clock moves
        // between pause and resume, as it would for a player who left the game.
        m_game.Clock.Advance(TimeSpan.FromHours(2));
        run.Host.Runtime.NotifyPause(false);
        run.Host.StepSeconds(0.5);

        // The plates are fetched again because the new cycle brings a new row, though the popup
        // was never reopened.
        plates = Plates(popup);
        Assert.Equal(["gold_small", "gems_small", "gold_medium", "reward_box_park"], plates.Select(p => p.RewardId));
        Assert.Empty(park.gainedCinemaRewards);
        Assert.Equal([true, false, false, false], plates.Select(p => p.IsClaimActive));
        Assert.Equal("reward_box_park", cinema.TopPrizeCard?.RewardInfo?.Id);
    }

    [Fact]
    public void With_remove_ads_owned_every_plate_is_free_and_a_tap_during_an_expansion_preview_opens_nothing()
    {
        var input = new ScriptedTouches();
        var run = m_game.Boot(input).DismissWelcome();
        // Set before the popup is opened, so the plates are already free when they are first read.
        run.Resolve<IPlayerService>().Ads.remove_ads_purchased = true;
        var building = SlotsManagerScene(run).FindComponent<Fairvane.Attractions.Cinema>()!;
        var at = Camera.Main!.WorldToScreen(new Vector2(building.SceneObject.Position.X, building.SceneObject.Position.Y));
        var layout = SlotsManagerScene(run).FindComponent<Fairvane.Park.ParkLayout>()!;

        // Both taps land on the same point, so this flag is the only difference between nothing
        // opening and the popup opening.
        layout.IsParkExpansionPreview = true;
        Click(run, input, at);
        Assert.False(Popup(run).SceneObject.ActiveInHierarchy);

        layout.IsParkExpansionPreview = false;
        Click(run, input, at);
        var plates = Plates(Popup(run));
        Assert.All(plates, p => Assert.True(p.IsFree));
        // The tuple holds the ad, claim and free buttons in that order; only the free one may be
        // switched on.
        Assert.All(plates, p => Assert.Equal((false, false, true), (p.m_adsButton!.SceneObject.ActiveSelf, p.m_claimButton!.SceneObject.ActiveSelf, p.m_freeButton!.SceneObject.ActiveSelf)));

        var pressed = new List<string>();
        using var listening = QEventManager.EventManager.Instance.Subscribe<GameEvents.CinemaRewardPressed>(e => pressed.Add($"{e.isFree} {e.index} {e.softCoinsFromAd}"));
        Click(run, input, Centre(plates[0].m_freeButton!));

        // The parts are isFree, the plate's index counted from zero, and softCoinsFromAd, which is
        // 0 since no ad was involved.
        Assert.Equal(["True 0 0"], pressed);
        Assert.Equal([plates[0].RewardId], run.Resolve<IPlayerService>().Progress.currentParkData!.gainedCinemaRewards);
        Assert.False(plates[0].m_freeButton!.SceneObject.ActiveSelf);

        // The last plates claimed, the cinema closes until the next cycle.
        foreach (var plate in plates.Skip(1)) Click(run, input, Centre(plate.m_freeButton!));
        // The popup is closed by its own button before the building's state is read.
        Click(run, input, Centre(Popup(run).m_closeButton!));
        var cinema = SlotsManagerScene(run).FindComponent<Fairvane.Attractions.Cinema>()!;
        Assert.False(cinema.IsOpen);
        Assert.Null(cinema.TopPrizeCard);
        // The two sets of visuals swap: the active one goes off and the inactive one comes on.
        Assert.Equal((false, true), (cinema.m_activeVisuals!.SceneObject.ActiveSelf, cinema.m_inactiveVisuals!.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_box_plate_opens_its_box_free_with_no_gems_and_leaves_the_free_box_and_its_timer_alone(bool freeBoxReady)
    {
        // The next cycle's row ends with the park box; with ads removed every plate is claimed by its free button.
        m_game.Clock.Advance(TimeSpan.FromHours(2));
        var input = new ScriptedTouches();
        var run = m_game.Boot(input).DismissWelcome();
        run.Resolve<IPlayerService>().Ads.remove_ads_purchased = true;
        var building = SlotsManagerScene(run).FindComponent<Fairvane.Attractions.Cinema>()!;
        Click(run, input, Camera.Main!.WorldToScreen(new Vector2(building.SceneObject.Position.X, building.SceneObject.Position.Y)));
        var plates = Plates(Popup(run));
        Assert.Equal("reward_box_park", plates[3].RewardId);
        // The box is on the fourth plate, which stays locked until the three before it are
        // claimed.
        foreach (var plate in plates.Take(3)) Click(run, input, Centre(plate.m_freeButton!));

        var wallet = run.Resolve<IPlayerCurrencyManager>();
        // The gems are taken away only now because one of the plates just claimed pays gems. At
        // exactly zero, a box charged in gems could not be paid for.
        wallet.ChangeCurrencyValue(Currency.Gems, -wallet.GetCurrency(Currency.Gems), CurrencyReason.Cheat);
        var gacha = run.Resolve<Fairvane.Gacha.IGachaManager>();
        // Whether or not the park's own free box waits, the plate's box is neither it nor bought with gems.
        gacha.GachaBoxesState["box_park"].free = freeBoxReady;
        var freeBefore = gacha.GachaBoxesState["box_park"].free;
        // ToDictionary makes a copy; holding the live dictionary would compare it with itself
        // later.
        var nextFreeBefore = run.Resolve<IPlayerService>().Progress.gachaNextFreeDate.ToDictionary();
        var opened = new List<string>();
        var lacks = new List<Fairvane.Ui.Popup>();
        gacha.GachaOpened += opened.Add;
        using var listening = QEventManager.EventManager.Instance.Subscribe<GameEvents.OpenPopupRequest>(e => lacks.Add(e.popup));

        Click(run, input, Centre(plates[3].m_freeButton!));

        // The list must hold the id once, so a plate that opened its box twice would fail too.
        Assert.Equal(["box_park"], opened);
        Assert.DoesNotContain(Fairvane.Ui.Popup.LackHardCurrency, lacks);
        Assert.Equal(0, wallet.GetCurrency(Currency.Gems));
        Assert.Equal(freeBefore, gacha.GachaBoxesState["box_park"].free);
        Assert.Equal(nextFreeBefore, run.Resolve<IPlayerService>().Progress.gachaNextFreeDate);
        Assert.Contains("reward_box_park", run.Resolve<IPlayerService>().Progress.currentParkData!.gainedCinemaRewards);
    }

    /// <summary>
    /// Relies on the SlotsManager instance, so it can be called only once the game has booted.
    /// </summary>
    private static Fairvane.Engine.Scene SlotsManagerScene(GameRun run) => Fairvane.Attractions.SlotsManager.Instance!.SceneObject.Scene!;
}
