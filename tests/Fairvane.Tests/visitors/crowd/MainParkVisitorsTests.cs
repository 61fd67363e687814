using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Tests.Core.Composition;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Visitors.Crowd;

public sealed class MainParkVisitorsTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-crowd-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void AfterTheFirstRideTheMainParkFillsUpAndEarnsAtItsEntranceAndExit()
    {
        var first = new GameRun(m_data).Boot();
        var park = first.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        Assert.Equal(0, park.FindRoot("Visitors")!.ChildCount); // the tutorial's first ride is not built yet
        first.Resolve<IPlayerService>().Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        first.Quit();

        var payments = new List<CurrencyReason>();
        EventDelegate<CurrencyChanged> onChange = e => payments.Add(e.reason);
        EventManager.Instance.AddListener(onChange);
        using var log = Log.Capture();
        var second = new GameRun(m_data).Boot();
        try
        {
            var visitors = second.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!.FindRoot("Visitors")!;
            second.Host.StepSeconds(0.5);
            Assert.True(visitors.ChildCount >= 40, $"{visitors.ChildCount} visitors at the start"); // the park's pre-population
            var labels = 0;
            for (var i = 0; i < 60 * 20; i++)
            {
                second.Host.Step();
                if (i % 10 == 0) labels = Math.Max(labels, second.Host.Runtime.ActiveScene.FindComponents<IncomeAnimation>().Count(l => l.IsPlaying));
            }
            Assert.Contains(CurrencyReason.EntranceIncome, payments);
            Assert.Contains(CurrencyReason.ExitShop, payments);
            Assert.True(labels > 0, "no income label rose over a paying visitor");
            Assert.DoesNotContain(log.Errors, e => e.Tag == Visitor.LogTag);
        }
        finally
        {
            EventManager.Instance.RemoveListener(onChange);
            second.Quit();
        }
    }
}
