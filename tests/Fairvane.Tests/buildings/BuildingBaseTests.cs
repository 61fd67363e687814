/*
 * Checks a building component on bare scene objects first, then in a booted game. The small tests
 * open a controls fixture and a buildings fixture, call Listen, assemble an object with Placed and
 * step the controls before asserting. Menu requests reach m_menus through the event manager, so a
 * test reads what a tap opened from that list. The last test boots twice on one data folder: the
 * first run writes a save holding two decorations, the second loads it and is tapped at screen
 * positions.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings;

/// <summary>The building base: its ids, its aura from the row, and the tap that opens its upgrades.</summary>
public sealed class BuildingBaseTests : IDisposable
{
    private readonly List<MenuElement> m_menus = [];
    private readonly EventDelegate<OpenMenuRequest> m_onMenu;
    /// <summary>
    /// The random suffix gives each test instance its own folder, so a save from one test can't be
    /// loaded by another.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-building-tap-" + Guid.NewGuid().ToString("N"));

    public BuildingBaseTests()
    {
        m_onMenu = e => m_menus.Add(e.id);
    }

    /// <summary>Hears the menus opened in the run made last.</summary>
    private void Listen() => EventManager.Instance.AddListener(m_onMenu);

    public void Dispose()
    {
        // Only the running-game test uses this folder. For the others the delete throws
        // DirectoryNotFoundException, which is an IOException and so is swallowed below.
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Replaces the selection handler without calling the base, so a selection leaves nothing
    /// behind but the count.
    /// </summary>
    private sealed class CountingBuilding : Building
    {
        public int selections;
        public override void OnSelected() => selections++;
    }

    /// <summary>
    /// Puts the placement, the draggable and the building on one object, with the aura collider on
    /// a child. A tap is then sent through the draggable and not to the building itself.
    /// </summary>
    private static (CountingBuilding building, Draggable draggable, DecorationPlacement placement) Placed(string id, bool mascot = false)
    {
        var obj = SceneObject.Create(id);
        var placement = (DecorationPlacement)obj.AddComponent(new DecorationPlacement { m_id = id });
        var draggable = (Draggable)obj.AddComponent(new Draggable());
        var aura = (CircleCollider)SceneObject.Create("Aura", obj).AddComponent(new CircleCollider { IsTrigger = true });
        var building = (CountingBuilding)obj.AddComponent(new CountingBuilding { m_id = id, m_isMascot = mascot, m_auraCollider = aura });
        return (building, draggable, placement);
    }

    [Theory]
    // building, mascot, being placed -> opens the upgrades, selected
    [InlineData("stand", false, false, true, true)]     // has modules
    [InlineData("fan", false, false, true, true)]       // a fan: its direction
    [InlineData("fountain", false, false, true, true)]  // emotions to show
    [InlineData("flowers", false, false, false, true)]  // nothing to show: only selected
    [InlineData("stand", true, false, false, true)]     // a mascot opens its own menu
    [InlineData("stand", false, true, false, false)]    // still being placed
    [InlineData("ride", false, false, false, false)]    // rides answer their own touch
    [InlineData("no_such_row", false, false, false, true)] // no row: no modules, and no crash
    public void A_tap_opens_the_upgrades_only_for_a_placed_building_with_something_to_show(string id, bool mascot, bool placing, bool opens, bool selected)
    {
        using var controls = new ControlsFixture();
        using var f = new BuildingsFixture();
        Listen();
        var (building, draggable, placement) = Placed(id, mascot);
        // Set before the step and the tap, so the building is already in its placing state when
        // the tap arrives.
        placement.IsActive = placing;
        controls.Step();

        draggable.OnTap();

        Assert.Equal(opens ? [MenuElement.Upgrades] : [], m_menus);
        // LastBuilding is static, so expecting null also shows that no building from an earlier
        // case is still held there.
        Assert.Same(opens ? building : null, ParkManager.LastBuilding);
        Assert.Equal(selected ? 1 : 0, building.selections);
    }

    [Fact]
    public void Ids_count_up_per_building_the_aura_takes_the_rows_radius_and_the_camera_looks_6_below()
    {
        using var controls = new ControlsFixture();
        using var f = new BuildingsFixture();
        Listen();
        CountingBuilding first = null!, second = null!, unknown = null!;
        // The step runs inside the delegate, so an error logged either on creation or on the first
        // step is collected.
        var errors = BuildingsFixture.Errors(() =>
        {
            first = Placed("stand").building;
            second = Placed("stand").building;
            unknown = Placed("no_such_row").building;
            controls.Step();
        });
        first.SceneObject.Position = new Vector3(10, 20, 0);

        // One counter runs across differing ids: the unknown building gets 2, although it is the
        // first with its id.
        Assert.Equal(["stand_0", "stand_1", "no_such_row_2"], new[] { first, second, unknown }.Select(b => b.GetUniqueId()));
        Assert.Equal(3.5f, first.m_auraCollider!.Radius);
        // The height is 20 - 6 = 14, while x stays at 10.
        Assert.Equal(new Vector2(10, 14), first.CameraFocusPosition);
        Assert.Equal(0f, first.GetWaitingTime());
        // A missing row answers -1, which keeps it apart from the 0 of a known building with no
        // wait.
        Assert.Equal(-1f, unknown.GetWaitingTime());
        Assert.Null(unknown.GetMoodData());
        Assert.Contains("can't find no_such_row in the buildings config", errors);
    }

    [Fact]
    public void An_upgrade_recomputes_the_buildings_sheet()
    {
        using var controls = new ControlsFixture();
        using var f = new BuildingsFixture();
        Listen();
        var stand = Placed("stand").building;
        controls.Step();
        Assert.Equal(5, stand.ModulesInfo.StockCapacity);

        // Changing the record alone isn't enough: OnUpgrade has to run before the sheet is read,
        // and capacity then goes from 5 to 11.
        f.Record("stand").modules["stand_stock"].level = 2;
        stand.OnUpgrade();

        Assert.Equal(11, stand.ModulesInfo.StockCapacity);
    }

    [Fact]
    public void In_the_running_game_tapping_a_placed_bench_opens_its_upgrades_and_a_barrier_only_selects()
    {
        var first = new GameRun(m_data).Boot();
        var camera = Fairvane.Engine.Rendering.Camera.Main!.SceneObject.Position;
        // Rounds down and adds a half, so a camera at x 3.7 puts the bench at 3.5, close to the
        // middle of the view.
        var bench = new Vector3(MathF.Floor(camera.X) + 0.5f, MathF.Floor(camera.Y) + 0.5f, 0);
        var barrier = bench + new Vector3(3, 0, 0);
        var progress = first.Resolve<IPlayerService>().Progress;
        // Every lesson learnt but the first ride's: the park's gate stays shut, so no visitor walks under the finger.
        foreach (var step in Enum.GetValues<TutorialStep>())
            if (step != TutorialStep.BuildAttraction) progress.completedTutorials.Add(step);
        progress.parkWelcomePopupShown[ParkManager.DefaultParkId] = true;
        var park = progress.currentParkData!;
        // The same key must be used in both maps. It ties the decoration to its position and is
        // also the scene object's name, by which the bench is found later.
        park.decorations["Service_bench 0"] = "Service_bench";
        park.objectPositions["Service_bench 0"] = bench;
        park.decorations["barrier 1"] = "barrier";
        park.objectPositions["barrier 1"] = barrier;
        // The first run ends before the second is created on the same folder.
        first.Quit();

        var run = new GameRun(m_data);
        // Subscribed before the boot, so a menu opened during start-up would fail the empty check
        // below.
        Listen();
        run.Boot();
        var input = new ScriptedTouches();
        run.Host.Options.InputSource = input;
        try
        {
            Assert.DoesNotContain(run.Host.Runtime.ActiveScene.FindComponents<Fairvane.Visitors.Visitor>(), v => v.SceneObject.ActiveInHierarchy);
            run.Host.StepSeconds(1);
            // The park's layout has a bench of its own; this one is the saved one.
            var placed = run.Host.Runtime.ActiveScene.FindComponents<Building>().ToDictionary(b => b.SceneObject.Name);
            Assert.Equal(bench, placed["Service_bench 0"].SceneObject.Position);

            // The barrier goes first, while the list is still empty; after the bench tap that
            // check could no longer hold.
            Tap(run, input, barrier);
            Assert.Empty(m_menus);
            Tap(run, input, bench);
            Assert.Equal([MenuElement.Upgrades], m_menus);
            Assert.Same(placed["Service_bench 0"], ParkManager.LastBuilding);
        }
        finally { run.Quit(); }
    }

    private static void Tap(GameRun run, ScriptedTouches input, Vector3 world)
    {
        // Visitors the bus brought since are kept from under the finger too.
        foreach (var visitor in run.Host.Runtime.ActiveScene.FindComponents<Fairvane.Visitors.Visitor>().ToList()) visitor.SceneObject.SetActive(false);
        // Worked out anew for each tap, because the camera may have moved since the last one.
        var screen = Fairvane.Engine.Rendering.Camera.Main!.WorldToScreen(new Vector2(world.X, world.Y));
        input.Press(0, screen);
        run.Host.Step();
        input.Lift(0);
        // The press gets a frame of its own before the lift, and the lift gets three for the tap
        // to take effect.
        run.Host.StepFrames(3);
    }
}
