/*
 * Plays the main park through the real start-up to check its service buildings end to end. A first
 * run prepares the player's progress, with the tutorial steps and the park greeting marked as
 * done, and quits. A second run from the same RealGame then plays with scripted touches: a tap on
 * the fan leads to the upgrade menu request and a turned fan, and stepping goes on until a visitor
 * pays at the food stand.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Park;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Services;

public sealed class ServiceBuildingsInTheGameTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void The_main_park_starts_with_its_service_buildings_serving_and_a_tap_on_the_fan_lets_the_upgrade_menu_turn_it()
    {
        var first = m_game.Boot();
        var progress = first.Resolve<IPlayerService>().Progress;
        foreach (var step in Enum.GetValues<TutorialStep>()) progress.completedTutorials.Add(step);
        progress.parkWelcomePopupShown[ParkManager.DefaultParkId] = true;
        first.Quit();

        var run = m_game.Boot();
        var input = new ScriptedTouches();
        run.Host.Options.InputSource = input;
        // A park with its first ride, as players have it: the gate's busloads grow with the park's buildings.
        FirstRide.BuildFromSlot(run, input);
        var menus = new List<MenuElement>();
        // Kept in a variable because the finally block must remove the same delegate:
        // EventManager.Instance is shared, and a listener left on it would go on hearing events
        // after the test.
        EventDelegate<OpenMenuRequest> onMenu = e => menus.Add(e.id);
        EventManager.Instance.AddListener(onMenu);
        var sales = 0;
        EventDelegate<CurrencyChanged> onCurrency = e => { if (e.reason == CurrencyReason.FoodStandIncome) sales++; };
        EventManager.Instance.AddListener(onCurrency);
        try
        {
            var park = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
            var stand = park.FindComponent<FoodStand>()!;
            Assert.Equal("Food_ice_cream Start", stand.SceneObject.Name);
            Assert.NotNull(park.FindComponent<Toilet>());
            Assert.NotNull(park.FindComponent<PicnicTable>());
            var fan = park.FindComponent<Fan>()!;

            var at = fan.SceneObject.Position;
            var screen = Fairvane.Engine.Rendering.Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y));
            // Press and lift fall in separate steps, so the game sees the finger go down in one
            // frame and up in a later one.
            input.Press(0, screen);
            run.Host.Step();
            input.Lift(0);
            run.Host.StepFrames(3);
            Assert.Equal([MenuElement.Upgrades], menus);
            Assert.Same(fan, ParkManager.LastBuilding);
            // The event names no building, which is why LastBuilding is checked first.
            EventManager.Instance.Raise(new FanSwitchDirectionEvent());
            Assert.Equal(Fan.FanState.Down, fan.Direction);
            Assert.Equal(1, run.Resolve<IPlayerService>().Progress.currentParkData!.fansRotations["Service_fan Start"]);

            // Hungry visitors walking by buy from the stand.
            Assert.True(run.Host.StepUntil(() => sales > 0, 60 * 240), "nobody bought at the stand in 240 s");
            // Either sign proves the sale, since the stand may already be restocking when the
            // payment is heard.
            Assert.True(stand.Stock < 5 || stand.CurrentState == FoodStand.State.Restock);
        }
        finally
        {
            EventManager.Instance.RemoveListener(onMenu);
            EventManager.Instance.RemoveListener(onCurrency);
        }
    }
}
