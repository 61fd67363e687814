/*
 * Puts the visitor menu and its controller on a canvas and records each camera request as a short
 * line of text. Open goes through the same event as a tap, Board and LeaveRide raise the ride
 * events directly, and Tap presses the real buttons. Tests then compare the Camera list, which
 * keeps the requests in the order they were raised. The three camera listeners sit on the shared
 * EventManager until Dispose removes them.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.UI;
using Fairvane.Tests.Visitors.Crowd;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Visitors.Menu;

/// <summary>
/// The park's visitors with the visitor information menu on a canvas, opened by the menu controller as a
/// tap does, and a journal of the camera requests.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly UiHost.ScriptedInput m_input = new();

    public MenuFixture()
    {
        World = new VisitorFixture(input: m_input);
        World.Runtime.Screen.Width = 1280;
        World.Runtime.Screen.Height = 720;
        Canvas = Canvas.Create("Canvas", new Vector2(1280, 720));
        World.Scene.AddRoot(Canvas.SceneObject);
        Menu = VisitorInfoMenuView.Build(Canvas.SceneObject, VisitorContent.MoodSettings);
        // The menu gets its configuration before it is handed to the controller and before the
        // first host step runs.
        Menu.Construct(World.Config);
        Controller = Canvas.SceneObject.AddComponent<MenuController>();
        // An open request names only a kind of menu, so the controller needs the menu in this list
        // to find it.
        Controller.m_menuItems.Add(Menu);
        var bus = EventManager.Instance;
        bus.AddListener<CameraFollow>(OnFollow);
        bus.AddListener<CameraMove>(OnMove);
        bus.AddListener<CameraZoom>(OnZoom);
        World.Host.Step();
    }

    public VisitorFixture World { get; }
    public Canvas Canvas { get; }
    public VisitorInfoMenu Menu { get; }
    public MenuController Controller { get; }
    /// <summary>
    /// Tests that care only about later requests clear this list first.
    /// </summary>
    public List<string> Camera { get; } = [];

    /// <summary>
    /// A request without a transform means that following stops.
    /// </summary>
    private void OnFollow(CameraFollow e) => Camera.Add(e.transform == null ? "follow none" : "follow " + e.transform.Name);
    /// <summary>
    /// Invariant formatting keeps the text the same under any system language, with 7.5 never
    /// written as 7,5. A move to (7, 3) reads "move 7 3", with " now" added when it is immediate.
    /// </summary>
    private void OnMove(CameraMove e) => Camera.Add(FormattableString.Invariant($"move {e.pos.X} {e.pos.Y}{(e.immediately ? " now" : "")}"));
    private void OnZoom(CameraZoom e) => Camera.Add("zoom " + e.cameraSize.ToString(CultureInfo.InvariantCulture));

    public Visitor Spawn(string name, Vector2 at = default)
    {
        var visitor = World.Spawn(at);
        // The name is what the journal prints, as in "follow Ann".
        visitor.SceneObject.Name = name;
        return visitor;
    }

    /// <summary>What a tap on the visitor does: it becomes the last selected visitor and its menu is asked for.</summary>
    public void Open(Visitor visitor)
    {
        // Must come before the event, which carries no visitor; the menu reads its visitor from
        // here.
        ParkManager.LastSelectedVisitor = visitor;
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Visitor));
    }

    public Attraction Ride(string configId, Vector2 focus)
    {
        // The ride stands at the focus point, which is where the camera is expected to move.
        var ride = World.Add("Ride_" + configId, focus).AddComponent<Attraction>();
        ride.m_configId = configId;
        return ride;
    }

    public void Board(Visitor visitor, Attraction ride) =>
        EventManager.Instance.Raise(new VisitorEnteredAttraction { visitor = visitor, attraction = ride });

    public void LeaveRide(Visitor visitor) => EventManager.Instance.Raise(new VisitorExitedAttraction { visitor = visitor });

    public void Tap(Vector2 at)
    {
        m_input.Set(0, Engine.Input.TouchPhase.Began, at);
        World.Host.Step();
        m_input.Set(0, Engine.Input.TouchPhase.Ended, null);
        World.Host.Step();
    }

    public void Dispose()
    {
        var bus = EventManager.Instance;
        bus.RemoveListener<CameraFollow>(OnFollow);
        bus.RemoveListener<CameraMove>(OnMove);
        bus.RemoveListener<CameraZoom>(OnZoom);
        World.Dispose();
    }
}
