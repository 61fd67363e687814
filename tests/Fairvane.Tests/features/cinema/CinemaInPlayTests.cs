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
        Assert.Equal("gems_medium", cinema.TopPrizeCard?.RewardInfo?.Id);

        Click(run, input, Camera.Main!.WorldToScreen(new Vector2(cinema.SceneObject.Position.X, cinema.SceneObject.Position.Y)));
        var popup = Popup(run);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the cinema popup did not open");

        // 2025-03-14 09:00 UTC lies in cycle 437 of the daily cycles from 2024-01-01 10:00: the second row.
        var plates = Plates(popup);
        Assert.Equal(["gold_medium", "gems_small", "gold_large", "gems_medium"], plates.Select(p => p.RewardId));
        Assert.Equal([true, false, true, false], plates.Select(p => p.IsFree));
        Assert.Equal([true, false, false, false], plates.Select(p => p.IsClaimActive));
        Assert.False(plates[1].m_adsButton!.Enabled);

        var wallet = run.Resolve<IPlayerCurrencyManager>();
        var gold = wallet.GetCurrency(Currency.Gold);
        Click(run, input, Centre(plates[0].m_claimButton!));

        var amount = run.Resolve<Fairvane.Rewards.IRewardsManager>().GetReward("gold_medium")!.GetCurrency(Currency.Gold);
        Assert.Equal(gold + amount, wallet.GetCurrency(Currency.Gold));
        var park = run.Resolve<IPlayerService>().Progress.currentParkData!;
        Assert.Equal(["gold_medium"], park.gainedCinemaRewards);
        Assert.False(plates[0].m_claimButton!.SceneObject.ActiveInHierarchy);
        Assert.True(plates[1].m_adsButton!.Enabled);
        Assert.False(plates[2].m_claimButton!.Enabled);

        // The second plate by a rewarded ad, watched to its end.
        var gems = wallet.GetCurrency(Currency.Gems);
        Click(run, input, Centre(plates[1].m_adsButton!));
        Assert.True(plates[1].WaitingAdReward);
        run.Host.StepSeconds(Fairvane.Monetisation.SimulatedAdScreen.DurationSeconds + 0.5);
        Assert.False(plates[1].WaitingAdReward);
        Assert.Equal(["gold_medium", "gems_small"], park.gainedCinemaRewards);
        Assert.True(wallet.GetCurrency(Currency.Gems) > gems);
        Assert.True(plates[2].m_claimButton!.Enabled);

        // Away past 10:00 UTC: the next cycle's row, nothing claimed, in the popup still open.
        run.Host.Runtime.NotifyPause(true);
        m_game.Clock.Advance(TimeSpan.FromHours(2));
        run.Host.Runtime.NotifyPause(false);
        run.Host.StepSeconds(0.5);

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
        run.Resolve<IPlayerService>().Ads.remove_ads_purchased = true;
        var building = SlotsManagerScene(run).FindComponent<Fairvane.Attractions.Cinema>()!;
        var at = Camera.Main!.WorldToScreen(new Vector2(building.SceneObject.Position.X, building.SceneObject.Position.Y));
        var layout = SlotsManagerScene(run).FindComponent<Fairvane.Park.ParkLayout>()!;

        layout.IsParkExpansionPreview = true;
        Click(run, input, at);
        Assert.False(Popup(run).SceneObject.ActiveInHierarchy);

        layout.IsParkExpansionPreview = false;
        Click(run, input, at);
        var plates = Plates(Popup(run));
        Assert.All(plates, p => Assert.True(p.IsFree));
        Assert.All(plates, p => Assert.Equal((false, false, true), (p.m_adsButton!.SceneObject.ActiveSelf, p.m_claimButton!.SceneObject.ActiveSelf, p.m_freeButton!.SceneObject.ActiveSelf)));

        var pressed = new List<string>();
        using var listening = QEventManager.EventManager.Instance.Subscribe<GameEvents.CinemaRewardPressed>(e => pressed.Add($"{e.isFree} {e.index} {e.softCoinsFromAd}"));
        Click(run, input, Centre(plates[0].m_freeButton!));

        Assert.Equal(["True 0 0"], pressed);
        Assert.Equal([plates[0].RewardId], run.Resolve<IPlayerService>().Progress.currentParkData!.gainedCinemaRewards);
        Assert.False(plates[0].m_freeButton!.SceneObject.ActiveSelf);

        // The last plates claimed, the cinema closes until the next cycle.
        foreach (var plate in plates.Skip(1)) Click(run, input, Centre(plate.m_freeButton!));
        Click(run, input, Centre(Popup(run).m_closeButton!));
        var cinema = SlotsManagerScene(run).FindComponent<Fairvane.Attractions.Cinema>()!;
        Assert.False(cinema.IsOpen);
        Assert.Null(cinema.TopPrizeCard);
        Assert.Equal((false, true), (cinema.m_activeVisuals!.SceneObject.ActiveSelf, cinema.m_inactiveVisuals!.SceneObject.ActiveSelf));
    }

    private static Fairvane.Engine.Scene SlotsManagerScene(GameRun run) => Fairvane.Attractions.SlotsManager.Instance!.SceneObject.Scene!;
}
