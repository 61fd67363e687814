using Fairvane.Core.Composition;
using Fairvane.Core.Lifecycle;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Timing;
using QModules.SceneLoader;

namespace Fairvane.Tests.Core.Composition;

/// <summary>One run of the game on a headless host over a data folder: started through the real start-up, quit like a closed window.</summary>
public sealed class GameRun
{
    public GameRun(string dataFolder, IDeviceClock? deviceClock = null, Fairvane.Engine.Input.IInputSource? input = null)
    {
        Host = new EngineHost(new HostOptions { DataFolder = dataFolder, DeviceClock = deviceClock ?? new SystemDeviceClock(), InputSource = input });
        Startup = GameStartup.Start(Host.Runtime);
    }

    public EngineHost Host { get; }
    public GameStartup Startup { get; }

    public Container Project => Host.Runtime.SceneService.ProjectContainer;

    public Container? SceneContainer(string scene) =>
        Host.Runtime.SceneService.GetScene(scene) is { } s ? Host.Runtime.SceneService.ContainerFor(s) : null;

    public T Resolve<T>() => Project.Resolve<T>();

    public IEnumerable<string> OpenScenes => Host.Runtime.SceneService.LoadedScenes.Select(s => s.Name);

    public SplashScreenController? Splash => Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)?.FindComponent<SplashScreenController>(includeInactive: true);

    /// <summary>Steps until the park is in place and the splash is gone.</summary>
    public GameRun Boot()
    {
        Assert.True(Host.StepUntil(() => Splash is { IsShown: false } && !SceneLoader.isBusy, 200), "the start-up did not reach the park");
        Host.Step();
        return this;
    }

    /// <summary>Closes the game as the window does: the quit notice, then the run's containers go.</summary>
    public void Quit()
    {
        Host.Runtime.NotifyQuitting();
        Startup.Shutdown();
    }
}
