using Fairvane.Core.Persistence;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Ui;

namespace Fairvane.Tests.Support;

/// <summary>
/// The real game of a player past every lesson and the greeting, whose gate lets visitors in: a first run
/// records that (and whatever else the test prepares in it) and quits, then the game starts again on that save.
/// </summary>
internal static class PastTheLessons
{
    public static GameRun BootPastTheLessons(this RealGame game, Fairvane.Engine.Input.IInputSource? input = null, Action<GameRun>? prepare = null)
    {
        var first = game.Boot();
        var progress = first.Resolve<IPlayerService>().Progress;
        foreach (var step in Enum.GetValues<TutorialStep>()) progress.completedTutorials.Add(step);
        progress.parkWelcomePopupShown[ParkManager.DefaultParkId] = true;
        prepare?.Invoke(first);
        first.Quit();
        return game.Boot(input);
    }
}
