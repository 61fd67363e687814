using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using QModules.Buttons;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>A ride's seats in the running game: as many as its seats stat, spread round the ride, and spread again when the player buys more.</summary>
public sealed class RideSeatsInTheGameTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose()
    {
        m_game.Dispose();
    }

    // The turns between neighbouring active seats, in seat order, whatever way the turning ride faces.
    private static List<int> Gaps(Attraction ride)
    {
        var angles = ride.m_attractionSeats.Where(s => s!.ActiveSelf).Select(s => MathF.Atan2(s!.LocalPosition.Y, s.LocalPosition.X) * 180f / MathF.PI).ToList();
        return [.. angles.Select((a, i) => (int)MathF.Round(((angles[(i + 1) % angles.Count] - a) % 360f + 360f) % 360f))];
    }

    [Fact]
    public void The_carousel_s_seats_are_spread_evenly_and_again_after_the_seats_upgrade()
    {
        var run = m_game.BootPastTheLessons(m_input);
        var ride = FirstRide.BuildFromSlot(run, m_input);
        Assert.Equal(2, ride.ModulesInfo.Seats);
        Assert.Equal([180, 180], Gaps(ride));
        Assert.NotNull(ride.m_attractionSeats[0]!.Parent!.GetComponent<SeatsPositioner>());

        run.Resolve<IPlayerCurrencyManager>().ChangeCurrencyValue(Currency.Gold, 10_000, CurrencyReason.Cheat);
        var taps = new ScreenTaps(run, m_input);
        taps.World(ride.SceneObject.Position + new Vector3(0, 0.3f, 0));
        var menu = run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;
        taps.On(menu.m_moduleButtons.Single(b => b.ModuleId == "carousel_seats").SceneObject);
        taps.On(menu.m_upgradeButton!);

        Assert.Equal(4, ride.ModulesInfo.Seats);
        Assert.Equal([90, 90, 90, 90], Gaps(ride));
    }
}
