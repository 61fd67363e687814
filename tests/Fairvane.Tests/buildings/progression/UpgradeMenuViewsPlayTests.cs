/*
 * Boots a real game for each test, taps a building in the park and reads the outcome from the
 * menu, the tapped building and the saved progress. Start has to run first, because the park, the
 * menu and the taps are all reached through m_run, which is null until then. Taps go either to a
 * world position or to a UI element, and both end in the same scripted input.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Visitors;
using QModules.Buttons;

namespace Fairvane.Tests.Buildings.Progression;

/// <summary>
/// The upgrade menu's other views as a player meets them in a fresh main park, by taps at screen positions:
/// the fan's, the food stand's and the gate's.
/// </summary>
public sealed class UpgradeMenuViewsPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private GameRun m_run = null!;

    public void Dispose()
    {
        m_game.Dispose();
    }

    private void Start() => m_run = m_game.Boot(m_input).DismissWelcome();

    /// <summary>
    /// Looked up at each use, so it follows whichever scene is active at that moment.
    /// </summary>
    private Scene Park => m_run.Host.Runtime.ActiveScene;

    /// <summary>
    /// The search includes inactive objects because the menu is in the scene but hidden until a tap
    /// opens it; finding it therefore proves nothing, and each test checks ActiveInHierarchy as
    /// well.
    /// </summary>
    private UpgradeMenu Menu() => Park.FindComponent<UpgradeMenu>(includeInactive: true)!;

    private ScreenTaps Taps => new(m_run, m_input);

    private void TapWorld(Vector3 at) => Taps.World(at);

    private void Tap(SceneObject ui) => Taps.On(ui);

    [Fact]
    public void A_tapped_fan_opens_its_view_and_the_switch_turns_it_a_quarter_at_a_time()
    {
        Start();
        var fan = Park.FindComponent<Fan>()!;
        TapWorld(fan.SceneObject.Position);
        var menu = Menu();
        Assert.True(menu.SceneObject.ActiveInHierarchy, "the tap did not open the upgrade menu");
        Assert.True(menu.IsFanView);
        Assert.Equal(("Cooling fan", "Fans cool down the visitors around them on hot days."), (menu.m_title!.Text, menu.m_descriptionShort!.Text));
        Assert.Equal("icon_fan", menu.m_icon!.Sprite);
        // A fan's view leaves out the upgrade button, the summary rows and the closing area, which
        // lets the switch be tapped again and again while the menu stays up.
        Assert.False(menu.m_upgradeButton!.ActiveInHierarchy);
        Assert.False(menu.m_statsContainer!.SceneObject.ActiveInHierarchy);
        Assert.False(menu.m_closesArea!.ActiveInHierarchy);

        Tap(menu.m_switchButton!.SceneObject);
        Assert.Equal(Fan.FanState.Down, fan.Direction);
        // The wind effect has to follow the direction: the child for the new side is on and the
        // one for the side it left is off.
        Assert.True(fan.SceneObject.FindChild("WindDown")!.ActiveSelf);
        Assert.False(fan.SceneObject.FindChild("WindRight")!.ActiveSelf);
        Tap(menu.m_switchButton.SceneObject);
        Assert.Equal(Fan.FanState.Left, fan.Direction);
        // The turn is saved under the scene object's name, here 2 after the second tap, so
        // renaming a fan in the scene changes the key its rotation is stored under.
        Assert.Equal(2, Player.LoadedProgress!.currentParkData!.fansRotations[fan.SceneObject.Name]);
    }

    [Fact]
    public void A_tapped_food_stand_shows_its_stock_bar_over_it_above_the_menu()
    {
        Start();
        var stand = Park.FindComponent<FoodStand>()!;
        TapWorld(stand.SceneObject.Position);
        var menu = Menu();
        Assert.True(menu.SceneObject.ActiveInHierarchy, "the tap did not open the upgrade menu");
        Assert.Same(stand, menu.ShownBuilding);
        // The positions below are measured after 1.5 s of frames and not on the frame of the tap,
        // so they describe the view once it has had time to settle.
        m_run.Host.StepSeconds(1.5);
        var bar = stand.m_stockIndicator!;
        // Bar and plate are compared on the screen, with Y growing upwards: the plate's top edge
        // is Y + Height, and 720 is the upper limit of the view.
        var at = Camera.Main!.WorldToScreen(new Vector2(bar.SceneObject.Position.X, bar.SceneObject.Position.Y));
        var plate = LayoutRect.Of(menu.m_upgradePlate!).WorldRect;
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.True(at.Y > plate.Y + plate.Height && at.Y < 720, $"the stock bar at {at} is not in the view above the plate {plate}");
        Assert.Equal(1f, bar.Progress);
        // The stand's stock in the summary, the bar's full length.
        Assert.Contains(menu.m_statsContainer!.m_stats, r => r.SceneObject.ActiveSelf && r.m_text!.Text == "Stock" && r.m_value!.Text == "5");
    }

    [Fact]
    public void The_menus_tab_strip_shows_its_upgrade_tab_over_the_plate()
    {
        Start();
        TapWorld(Park.FindComponent<FoodStand>()!.SceneObject.Position);
        var menu = Menu();
        var tabs = menu.m_tabs!.GetComponent<UpgradeMenuTabs>()!;
        Assert.True(tabs.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, tabs.Selected);
        // The upgrades' tab and the offers' tab, each with its plate.
        Assert.Equal([true, true], tabs.m_tabs.Select(t => t.button!.SceneObject.ActiveSelf));
        // Showing the offers' tab must not bring up its plate; only the selected tab's plate is
        // open.
        Assert.False(menu.m_offersPlate!.ActiveInHierarchy);
        // This tab is already selected, so the tap should change nothing. It must still be taken
        // by the tab, since a tap that lands outside the menu's controls can close the menu.
        Tap(tabs.m_tabs[0].button!.SceneObject);
        Assert.True(menu.m_upgradePlate!.ActiveInHierarchy);
        Assert.True(menu.SceneObject.ActiveInHierarchy, "a tap on the tab closed the menu");
    }

    [Fact]
    public void The_gate_opens_the_menu_with_the_parks_name_to_edit_shown_as_typed()
    {
        Start();
        var gate = Park.FindComponent<Entrance>()!;
        var sign = gate.SceneObject.FindChild("ParkName")!.GetComponent<TextRenderer>()!;
        // Rich text is off on the sign from the start; with it on, tags in a typed name would be
        // read as markup and vanish from the text.
        Assert.Equal(("Fairvane Park", false), (sign.text, sign.richText));
        // The gate's sign, well above its passage.
        TapWorld(sign.SceneObject.Position);
        var menu = Menu();
        Assert.True(menu.SceneObject.ActiveInHierarchy, "the tap did not open the upgrade menu");
        Assert.Equal("entrance", menu.ShownBuilding?.Id);
        var field = menu.m_parkNameInputField!;
        Assert.True(field.SceneObject.ActiveInHierarchy);
        // For the gate the input field takes the place of the plain name label, so the two are
        // never expected together here.
        Assert.False(menu.m_attractionName!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Fairvane Park", field.Text);
        Assert.True(menu.m_modules!.ActiveInHierarchy);

        // Typed by the player, tags and all: the field and the sign show them as they stand.
        Tap(menu.m_editParkNameButton!.SceneObject);
        Assert.True(field.IsFocused);
        // Typing adds to the end of the name already in the field, which is why the result is the
        // old name followed by the tags. One frame is enough for the field, the sign and the saved
        // park name to change, with no confirming step.
        m_input.Type("<b>Ana</b>");
        m_run.Host.Step();
        Assert.Equal("Fairvane Park<b>Ana</b>", field.Text);
        Assert.False(field.TextComponent!.RichText);
        Assert.Equal(("Fairvane Park<b>Ana</b>", false), (sign.text, sign.richText));
        Assert.Equal("Fairvane Park<b>Ana</b>", Player.LoadedProgress!.currentParkData!.parkName);
    }
}
