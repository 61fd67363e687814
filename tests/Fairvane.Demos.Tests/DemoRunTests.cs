using Fairvane.Core.Composition;
using Fairvane.Tests.Support;

namespace Fairvane.Demos.Tests;

/// <summary>Every scripted demo plays over the real game's start-up to its end, or a long while, and the game logs no error meanwhile.</summary>
public sealed class DemoRunTests
{
    private const int MaxFrames = 1500;

    public static TheoryData<string> ScriptedDemos => new(DemoCatalog.All.Where(d => !d.ReplacesGame).Select(d => d.Name));

    [Theory]
    [MemberData(nameof(ScriptedDemos))]
    public void A_scripted_demo_plays_without_an_error(string name)
    {
        var demo = DemoCatalog.Find(name)!;
        using var game = new RealGame { Options = new GameStartupOptions { DeveloperTools = demo.NeedsDeveloperTools } };
        var run = game.Start();
        try
        {
            demo.Start(run.Host.Runtime);
            run.Host.StepUntil(() => run.Host.Runtime.QuitRequested, MaxFrames);
        }
        finally
        {
            DemoRuns.Close(run);
        }
    }
}
