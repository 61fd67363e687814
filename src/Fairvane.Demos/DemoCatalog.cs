using Fairvane.Engine;

namespace Fairvane.Demos;

/// <summary>A developer demo the desktop program plays by name.</summary>
/// <param name="Name">What <c>--demo</c> is given.</param>
/// <param name="Summary">One line for the program's usage text.</param>
/// <param name="Start">Puts the demo on the runtime: after the game's start-up, or on an empty runtime where it <paramref name="ReplacesGame"/>.</param>
/// <param name="ReplacesGame">The demo is a screen of its own, shown instead of the game.</param>
/// <param name="NeedsDeveloperTools">The game starts with its developer tools on, which the demo plays.</param>
public sealed record Demo(string Name, string Summary, Action<EngineRuntime> Start, bool ReplacesGame = false, bool NeedsDeveloperTools = false);

/// <summary>Every demo, in the order the usage text lists them.</summary>
public static class DemoCatalog
{
    public static readonly IReadOnlyList<Demo> All =
    [
        new("ui", "show the interface demo screen (panel, buttons, rich text, scroll list) instead", _ => UiDemoScreen.Build(), ReplacesGame: true),
        new("popups", "run the game and play a short script of popups over it (open, queue, close)", r => PopupDemo.Start(r)),
        new("controls", "run the game and play a scripted mouse over the park (pan, wheel, drag, buy an area)", r => ControlsDemo.Start(r)),
        new("visitors", "run the game with its visitors on, tap a visitor (its menu, the camera following) and collect a like", r => VisitorsDemo.Start(r)),
        new("services", "run the game and give passers-by the needs of the park's stand, toilet and bench, by the fan", r => ServicesDemo.Start(r)),
        new("fireworks", "run the game and play the fireworks festival by a scripted mouse: unlock, launch, spin, show", r => FireworksDemo.Start(r)),
        new("tutorial", "run a new game and tap wherever its tutorial points, from the first ride to the first upgrade", r => TutorialDemo.Start(r)),
        new("upgrades", "run the game and tap the fan (turn it), the food stand and the gate: the upgrade menu's views", r => UpgradeMenuDemo.Start(r)),
        new("gacha", "run the game, open the park's mascot box from its button and watch its opening to the sum-up", r => GachaOpeningDemo.Start(r)),
        new("cinema", "run the game, tap the cinema, claim every plate and close the popup: the audience's show", r => CinemaDemo.Start(r)),
        new("cheats", "run the game with the developer tools on and play them by a scripted mouse: money, a mood, a box pulled", r => CheatMenuDemo.Start(r), NeedsDeveloperTools: true),
        new("offers", "run the game past its welcome: the start-up offer, its HUD button with the countdown, the button opening it again, the upgrade menu's offers tab", r => OffersDemo.Start(r)),
        new("mascots", "run the game, place the chef from the collection beside the food stand and tap it: its view", r => MascotDemo.Start(r)),
    ];

    public static IEnumerable<string> Names => All.Select(d => d.Name);

    public static Demo? Find(string name) => All.FirstOrDefault(d => d.Name == name);
}
