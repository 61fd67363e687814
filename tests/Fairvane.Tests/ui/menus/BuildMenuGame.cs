/*
 * Boots the real game with scripted mouse input and lets tests act on the park's build menu and
 * read it back. The constructor may first run a short preparatory boot to alter the progress, then
 * boots the run under test and starts the journal of status events. Click and Open act on the game
 * and step frames, so Listing, TabButtons and Statuses can be read straight afterwards. The
 * controllers are looked up afresh at each read and need the park scene to be loaded.
 */
using System.Numerics;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Progress;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.UI.Menus;

/// <summary>
/// The real game with a mouse, seen through its build menu: the menus of the park scene, what each tab lists
/// and how each build button shows, and a journal of the menus' status events.
/// </summary>
internal sealed class BuildMenuGame : IDisposable
{
    private readonly EventDelegate<MenuStatusChanged> m_onStatus;
    private readonly string m_scene;

    public BuildMenuGame(RealGame game, Action<ParkData>? beforeBoot = null, string parkId = "main")
    {
        // The edits must exist before the park is built, so a first run boots, changes the
        // progress and quits, and the run under test starts from what it left. Default arguments
        // skip this boot.
        if (beforeBoot != null || parkId != "main")
        {
            var first = game.Boot();
            var progress = first.Resolve<IPlayerService>().Progress;
            progress.SetCurrentPark(parkId);
            beforeBoot?.Invoke(progress.currentParkData!);
            first.Quit();
        }
        // Any id except "main" selects the spooky scene, so a third park needs its own case here.
        m_scene = parkId == "main" ? GameScenes.MainPark : GameScenes.SpookyPark;
        Run = game.Start();
        Run.Host.Options.InputSource = Input;
        Run.Boot().DismissWelcome();
        m_onStatus = e => Statuses.Add(e.type + (e.active ? " open" : " closed"));
        // Listening starts after boot and the welcome, so Statuses holds only what the test itself
        // causes.
        EventManager.Instance.AddListener(m_onStatus);
    }

    public GameRun Run { get; }
    public ScriptedTouches Input { get; } = new();
    public List<string> Statuses { get; } = [];

    public Scene Park => Run.Host.Runtime.SceneService.GetScene(m_scene)!;
    public ParkData ParkData => Run.Resolve<IPlayerService>().Progress.currentParkData!;
    public MenuTabsBuildingController Tabs => Park.FindComponent<MenuTabsBuildingController>(includeInactive: true)!;
    public MainMenuController Main => Park.FindComponent<MainMenuController>(includeInactive: true)!;
    public MenuController Menus => Park.FindComponent<MenuController>(includeInactive: true)!;

    public static Vector2 At(SceneObject obj) => LayoutRect.Of(obj).WorldRect.Center;

    public void Click(SceneObject obj) => Click(At(obj));

    public void Click(Vector2 at)
    {
        // Press and lift fall in separate frames, so the game sees the button go down before it
        // comes up.
        Input.Press(0, at);
        Run.Host.Step();
        Input.Lift(0);
        Run.Host.StepFrames(2);
    }

    public void Open(MenuElement tab)
    {
        EventManager.Instance.Raise(new OpenMenuRequest(tab));
        Run.Host.Step();
    }

    public IEnumerable<BuildMenuEntry> Entries(MenuElement tab) => Tabs.Tabs[tab].Items.Select(i => i.GetComponent<BuildMenuEntry>()!);

    /// <summary>Each listed building as the player sees its button: id, then the plates shown.</summary>
    public string Listing(MenuElement tab) => string.Join(", ", Entries(tab).Select(Describe));

    public static string Describe(BuildMenuEntry e)
    {
        // The plates are read independently, so two showing at once both appear, as in
        // "ghost_train price badge".
        var shown = new List<string> { e.Building!.id };
        if (e.m_purchasePlate!.ActiveSelf) shown.Add("price");
        if (e.m_freePlate!.ActiveSelf) shown.Add("free");
        if (e.m_lockedPlate!.ActiveSelf) shown.Add("locked");
        if (e.m_placedPlate!.ActiveSelf) shown.Add("placed");
        if (e.m_storedPlate!.ActiveSelf) shown.Add("stored");
        if (e.m_notificationIcon!.ActiveSelf) shown.Add("badge");
        return string.Join(" ", shown);
    }

    /// <summary>The tabs whose button stands in the menu, the open one marked.</summary>
    public string TabButtons() => string.Join(", ", Tabs.Tabs.Where(t => t.Value.TabButtons.Any(b => b.ActiveInHierarchy))
        .Select(t => t.Key + (t.Value.TabButtons[0].ActiveInHierarchy ? "*" : "")));

    public void Dispose()
    {
    }
}
