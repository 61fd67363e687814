/*
 * Checks how a SceneService loads and unloads scenes over several frames. Scenes are registered
 * under a name with code that builds them and, optionally, code that binds their container; a
 * request returns an operation that advances as the host is stepped. Tests step until that
 * operation is done and then look at its scene or error, the service's events and the containers.
 * Marker, the starters and the builders are small probes that record what the service calls and
 * when.
 */
using System.Collections;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Scenes;

namespace Fairvane.Engine.Tests.Scenes;

public class SceneServiceTests
{
    /// <summary>
    /// Keeps the lifecycle calls in order, so a test can see both that they happened and that none
    /// came twice.
    /// </summary>
    private sealed class Marker : Component
    {
        public readonly List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>
    /// The list comes from the container, so this can be made only where a List&lt;string&gt; is
    /// bound in the scene's container or one above it.
    /// </summary>
    private sealed class Starter(List<string> log) : IInitialisable
    {
        public void Initialise() => log.Add("initialise");
    }

    /// <summary>
    /// Writes a different word from Starter, so one shared list shows whether the project or the
    /// scene was initialised first.
    /// </summary>
    private sealed class ProjectStarter(List<string> log) : IInitialisable
    {
        public void Initialise() => log.Add("project");
    }

    private static (EngineHost Host, SceneService Scenes) NewHost()
    {
        var host = new EngineHost();
        var scenes = host.Runtime.SceneService;
        // Registering only stores the recipe: "Park" is not built until a test asks for it.
        scenes.Register("Park", scene => scene.CreateObject("gate").AddComponent<Marker>());
        return (host, scenes);
    }

    [Fact]
    public void ALoadReportsRisingProgressThenDoneAndTheSceneJoinsTheOthers()
    {
        var (host, scenes) = NewHost();
        var loaded = new List<string>();
        scenes.SceneLoaded += s => loaded.Add(s.Name);
        var first = host.Runtime.ActiveScene;

        var load = scenes.LoadAsync("Park");
        var progress = new List<float> { load.Progress };
        while (!load.IsDone)
        {
            host.Step();
            progress.Add(load.Progress);
        }

        // The first value is read before any step, so this plain load takes three frames: half
        // done, three quarters done, then finished.
        Assert.Equal([0f, 0.5f, 0.75f, 1f], progress);
        Assert.Equal(["Park"], loaded);
        Assert.Null(load.Error);
        var park = Assert.IsType<Scene>(load.Scene);
        Assert.Equal("gate", Assert.Single(park.RootObjects).Name);
        // Loading adds a scene beside those already there and leaves the active one alone; it
        // changes only when it is set, as in the lines below.
        Assert.Contains(first, scenes.LoadedScenes);
        Assert.Same(first, scenes.ActiveScene);
        scenes.ActiveScene = park;
        Assert.Same(park, host.Runtime.ActiveScene);
        // The scene's objects started before the frame's updates of the frame that loaded it.
        Assert.Equal(["awake", "start"], park.RootObjects[0].GetComponent<Marker>()!.Calls);
    }

    [Fact]
    public void AnUnloadDestroysTheSceneRaisesItsNoticeAndKeepsWhatWasKeptAcrossLoads()
    {
        var (host, scenes) = NewHost();
        var unloaded = new List<string>();
        scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        var load = scenes.LoadAsync("Park");
        host.StepUntil(() => load.IsDone);
        var park = load.Scene!;
        scenes.ActiveScene = park;
        var gate = park.RootObjects[0].GetComponent<Marker>()!;
        var kept = park.CreateObject("kept");
        // The object moves out of Park into the persistent scene, which is why destroying Park's
        // contents does not touch it.
        scenes.KeepAcrossLoads(kept);

        var unload = scenes.UnloadAsync("Park");
        // The request only queues the unload; the scene goes while frames are stepped.
        Assert.False(unload.IsDone);
        host.StepUntil(() => unload.IsDone);

        Assert.Equal(["Park"], unloaded);
        Assert.False(park.IsLoaded);
        Assert.Null(scenes.GetScene("Park"));
        Assert.Contains("destroy", gate.Calls);
        Assert.False(kept.IsDestroyed);
        Assert.Same(host.Runtime.PersistentScene, kept.Scene);
        // Park was the active scene, so another has to take its place once it is gone.
        Assert.NotSame(park, scenes.ActiveScene);
    }

    [Fact]
    public void RequestsRunOneAtATimeInTheOrderMadeAndARoutineCanWaitForOne()
    {
        var (host, scenes) = NewHost();
        scenes.Register("Shop", _ => { });
        var order = new List<string>();
        scenes.SceneLoaded += s => order.Add("loaded " + s.Name);
        scenes.SceneUnloaded += s => order.Add("unloaded " + s.Name);

        IEnumerator LoadThenUnload()
        {
            yield return scenes.LoadAsync("Park");
            order.Add("routine saw Park");
            yield return scenes.UnloadAsync("Park");
            order.Add("routine saw Park gone");
        }
        // Start runs the routine to its first yield at once, so Park's load is queued before
        // Shop's on the next line.
        host.Runtime.Routines.Start(LoadThenUnload());
        var shop = scenes.LoadAsync("Shop");
        // Twelve frames leave room for two loads and an unload, one after the other.
        host.StepFrames(12);

        Assert.True(shop.IsDone);
        // The routine's unload is asked after Shop's load, so it waits for it.
        Assert.Equal(["loaded Park", "routine saw Park", "loaded Shop", "unloaded Park", "routine saw Park gone"], order);
    }

    [Fact]
    public void AnAwaitedLoadResumesOnTheMainThreadWithItsScene()
    {
        var (host, scenes) = NewHost();
        Scene? seen = null;
        int? thread = null;
        async void LoadPark()
        {
            var operation = await scenes.LoadAsync("Park");
            seen = operation.Scene;
            thread = Environment.CurrentManagedThreadId;
        }
        // The method returns at its await with the load still pending; the rest of it runs while
        // the frames below are stepped.
        LoadPark();
        host.StepFrames(4);
        Assert.Equal("Park", seen?.Name);
        // An equal thread id shows that the continuation did not move to a pool thread, where
        // touching scene objects would race with the frame.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void TheSceneContainerIsBuiltUnderTheProjectAndInitialisedBeforeTheSceneStarts()
    {
        var host = new EngineHost();
        var scenes = host.Runtime.SceneService;
        var log = new List<string>();
        scenes.ConfigureProject(c => c.Bind<List<string>>().FromInstance(log));
        // Starter is bound in the scene but its list in the project, so making it depends on the
        // scene's container asking its parent.
        scenes.Register("Park", scene => scene.CreateObject("gate").AddComponent<Marker>(), (_, c) => c.Bind<Starter>());
        var load = scenes.LoadAsync("Park");
        host.StepUntil(() => load.IsDone);
        var marker = load.Scene!.RootObjects[0].GetComponent<Marker>()!;
        Assert.Equal(["initialise"], log);
        Assert.Equal(["awake", "start"], marker.Calls);
        Assert.Same(scenes.ProjectContainer, scenes.ContainerFor(load.Scene)!.Parent);
    }

    /// <summary>
    /// Has no content, since the test compares only whether two containers give the same instance.
    /// </summary>
    private sealed class Shared;

    /// <summary>
    /// Names a parent scene and builds nothing, so what its container can resolve beyond the
    /// project's bindings has to come from that parent.
    /// </summary>
    private sealed class ChildBuilder(string parent) : ASceneBuilder
    {
        public override string? ParentSceneName => parent;
        public override void Build(Scene scene) { }
    }

    [Fact]
    public void ASceneNamingALoadedParentResolvesWhatTheParentSceneBound()
    {
        var (host, scenes) = NewHost();
        scenes.Register("Base", _ => { }, (_, c) => c.Bind<Shared>());
        scenes.Register("Ride", new ChildBuilder("Base"));
        scenes.Register("Orphan", new ChildBuilder("NotLoaded"));
        // Requests run in the order made, so "Base" is loaded by the time "Ride" looks for its
        // parent.
        var loads = new[] { scenes.LoadAsync("Base"), scenes.LoadAsync("Ride"), scenes.LoadAsync("Orphan") };
        host.StepUntil(() => loads.All(l => l.IsDone));

        var baseContainer = scenes.ContainerFor(loads[0].Scene)!;
        var ride = scenes.ContainerFor(loads[1].Scene)!;
        Assert.Same(baseContainer, ride.Parent);
        // "Ride" binds nothing itself. The lookup goes up to "Base", and both get one instance
        // instead of a new one each.
        Assert.Same(baseContainer.Resolve<Shared>(), ride.Resolve<Shared>());
        // A parent that isn't loaded leaves the scene under the project, as any other scene.
        Assert.Same(scenes.ProjectContainer, scenes.ContainerFor(loads[2].Scene)!.Parent);
    }

    private sealed class ParkInstaller : Component, IInstaller
    {
        /// <summary>
        /// Binds the same class the other tests bind in a callback, so the two ways of filling a
        /// scene's container can be compared by their result.
        /// </summary>
        public void InstallBindings(Container container) => container.Bind<Starter>();
    }

    [Fact]
    public void InstallerComponentsOfTheSceneBindItsContainer()
    {
        var host = new EngineHost();
        var scenes = host.Runtime.SceneService;
        var log = new List<string>();
        scenes.ConfigureProject(c => c.Bind<List<string>>().FromInstance(log));
        // No binding callback is given here; the installer is found as a component on an object
        // the scene has built.
        scenes.Register("Park", scene => scene.CreateObject("installer").AddComponent<ParkInstaller>());
        var load = scenes.LoadAsync("Park");
        host.StepUntil(() => load.IsDone);
        Assert.Equal(["initialise"], log);
    }

    [Fact]
    public void ASceneThatFailsToBindIsClosedAgainAndTheFailureIsReported()
    {
        var host = new EngineHost();
        var scenes = host.Runtime.SceneService;
        // Nothing binds a List<string> in this host, so Starter's constructor cannot be satisfied
        // and the container fails after the scene's objects were built.
        scenes.Register("Broken", scene => scene.CreateObject("gate").AddComponent<Marker>(), (_, c) => c.Bind<Starter>());
        using var log = Log.Capture();
        var load = scenes.LoadAsync("Broken");
        host.StepUntil(() => load.IsDone);
        Assert.IsType<InjectionException>(load.Error);
        // A failed load still counts as done, so a caller has to look at Error or Scene and not
        // only at IsDone.
        Assert.Null(load.Scene);
        Assert.Null(scenes.GetScene("Broken"));
        Assert.Contains(log.Errors, e => e.Message.Contains("Broken") && e.Message.Contains("List"));
    }

    /// <summary>
    /// The interface marks a failure that is reported elsewhere, which keeps the service from
    /// logging it with a stack trace.
    /// </summary>
    private sealed class RefusedContent(string message) : Exception(message), IReportedFailure;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedLoadIsAnnouncedAndOnlyAFailureNobodyReportsIsLoggedWithItsTrace(bool reported)
    {
        var host = new EngineHost();
        var scenes = host.Runtime.SceneService;
        Exception error = reported ? new RefusedContent("Parks/Park.json is refused") : new InvalidOperationException("a fault");
        scenes.Register("Broken", _ => throw error);
        var failed = new List<(string, Exception)>();
        scenes.SceneLoadFailed += (name, e) => failed.Add((name, e));
        using var log = Log.Capture();

        var load = scenes.LoadAsync("Broken");
        host.StepUntil(() => load.IsDone);

        Assert.Same(error, load.Error);
        // The event is raised in both cases and with the very exception that was thrown, not a
        // wrapper around it.
        Assert.Equal([("Broken", error)], failed);
        Assert.Null(scenes.GetScene("Broken"));
        // " at " stands for the lines of a stack trace. A marked failure must leave no such entry,
        // an unmarked one exactly one.
        Assert.Equal(reported ? 0 : 1, log.Errors.Count(e => e.Message.Contains("failed to load") && e.Message.Contains(" at ")));
    }

    /// <summary>A builder whose preparation is a task of the test's choosing, and that builds from its result.</summary>
    private sealed class PreparedBuilder(Func<Task<string>> prepare) : ASceneBuilder
    {
        /// <summary>
        /// Passes the task from Prepare to Build, so Prepare has to be called first. If the
        /// delegate throws, this stays null.
        /// </summary>
        private Task<string>? m_preparing;
        /// <summary>
        /// Null until Prepare has been called, then the id of the thread that called it.
        /// </summary>
        public int? PreparedOnThread;

        public override Task? Prepare(EngineRuntime runtime)
        {
            PreparedOnThread = Environment.CurrentManagedThreadId;
            return m_preparing = prepare();
        }

        /// <summary>
        /// GetResult hands over the prepared name, or rethrows the task's own exception without
        /// wrapping it in an AggregateException.
        /// </summary>
        public override void Build(Scene scene) => scene.CreateObject(m_preparing!.GetAwaiter().GetResult()).AddComponent<Marker>();
    }

    /// <summary>
    /// Counts the steps a load needs. The limit of 100 makes a load that never finishes show up as
    /// a wrong number instead of a test that hangs.
    /// </summary>
    private static int FramesToLoad(EngineHost host, SceneOperation load)
    {
        var frames = 0;
        while (!load.IsDone && frames < 100)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void APreparationRunsWhileFramesGoOnAndTheLoadTakesTheSameFramesHoweverLongItTakes()
    {
        var (host, scenes) = NewHost();
        scenes.Register("Quick", new PreparedBuilder(() => Task.FromResult("quick gate")));
        // The delay runs on a pool thread and lasts far longer than a few steps take on their own,
        // so a load that simply polled once a frame would be likely to show a higher count than
        // the plain one.
        var slowBuilder = new PreparedBuilder(() => Task.Run(async () =>
        {
            await Task.Delay(150);
            return "slow gate";
        }));
        scenes.Register("Slow", slowBuilder);
        var plain = FramesToLoad(host, scenes.LoadAsync("Park"));

        var quick = scenes.LoadAsync("Quick");
        var quickFrames = FramesToLoad(host, quick);
        var slow = scenes.LoadAsync("Slow");
        var slowFrames = FramesToLoad(host, slow);

        Assert.Equal(plain, quickFrames);
        Assert.Equal(plain, slowFrames);
        // Prepare itself is called on the thread that steps the host; only the work inside
        // Task.Run leaves it.
        Assert.Equal(Environment.CurrentManagedThreadId, slowBuilder.PreparedOnThread);
        Assert.Equal("slow gate", Assert.Single(slow.Scene!.RootObjects).Name);
        Assert.Equal(["awake", "start"], slow.Scene.RootObjects[0].GetComponent<Marker>()!.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APreparationThatFailsFailsTheLoadWithItsErrorAndLeavesNoScene(bool whileStarting)
    {
        var (host, scenes) = NewHost();
        var error = new InvalidDataException("the layout is unreadable");
        // With true the delegate throws before there is a task; with false it returns a task that
        // has already failed. Both must end in the same error on the load.
        scenes.Register("Broken", new PreparedBuilder(() => whileStarting ? throw error : Task.FromException<string>(error)));
        var failed = new List<Exception>();
        scenes.SceneLoadFailed += (_, e) => failed.Add(e);
        using var log = Log.Capture();

        var load = scenes.LoadAsync("Broken");
        host.StepUntil(() => load.IsDone);

        Assert.Same(error, load.Error);
        Assert.Equal([error], failed);
        Assert.Null(scenes.GetScene("Broken"));
        // There must be exactly one such entry, so the failure is not logged once for the
        // preparation and again for the load.
        Assert.Single(log.Errors, e => e.Message.Contains("'Broken' failed to load") && e.Message.Contains("unreadable"));
    }

    [Fact]
    public void TheSceneIsBuiltInOneFrameAndBroughtToLifeInTheNextWithTheProjectBuiltInAFrameBeforeBoth()
    {
        var host = new EngineHost();
        var scenes = host.Runtime.SceneService;
        var log = new List<string>();
        scenes.ConfigureProject(c =>
        {
            c.Bind<List<string>>().FromInstance(log);
            c.Bind<ProjectStarter>();
        });
        // The builder hands its marker out through this variable, because the scene cannot be
        // looked up by name until it is alive.
        Marker? marker = null;
        scenes.Register("Park", scene => marker = scene.CreateObject("gate").AddComponent<Marker>(), (_, c) => c.Bind<Starter>());
        var load = scenes.LoadAsync("Park");

        host.Step();
        host.Step();
        // Two steps have built and initialised the project, while the scene's builder has not run
        // yet.
        Assert.Equal(["project"], log);
        Assert.Null(marker);
        host.Step();
        Assert.NotNull(marker);
        // Adding a component while the scene is being built does not wake it; Awake waits for the
        // next frame.
        Assert.Empty(marker.Calls);
        Assert.Equal(["project"], log);
        Assert.False(load.IsDone);
        // Built but not alive: nobody finds it by name or among the loaded scenes, nor can unload it yet.
        Assert.False(marker.SceneObject.Scene!.IsLoaded);
        Assert.Null(scenes.GetScene("Park"));
        Assert.DoesNotContain(scenes.LoadedScenes, s => s.Name == "Park");
        Assert.True(scenes.IsLoading("Park"));
        // Unloading is refused during the load, although the scene object exists already.
        Assert.Throws<InvalidOperationException>(() => scenes.UnloadAsync("Park"));
        // This fourth step initialises the scene's container, wakes and starts its objects and
        // makes the scene visible to lookups.
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(["project", "initialise"], log);
        Assert.Equal(["awake", "start"], marker.Calls);
        Assert.Same(load.Scene, scenes.GetScene("Park"));
        Assert.Contains(load.Scene!, scenes.LoadedScenes);
        Assert.False(scenes.IsLoading("Park"));
    }

    [Fact]
    public void WhatTheSceneContainerMakesWhileTheSceneIsBuiltGoesIntoThatScene()
    {
        var host = new EngineHost();
        var scenes = host.Runtime.SceneService;
        var active = host.Runtime.ActiveScene;
        // The template's factory makes an object without naming a scene, so where it ends up
        // depends on the service.
        var gate = new Fairvane.Engine.Templates.Template("gate", () =>
        {
            var obj = new SceneObject("gate");
            obj.AddComponent<Marker>();
            return obj;
        });
        // Made while the container builds: the scene is open then, though not loaded yet.
        scenes.Register("Shop", _ => { }, (_, c) => c.Bind<SceneObject>().FromMethod(container => container.Instantiate(gate)));
        var load = scenes.LoadAsync("Shop");
        host.StepUntil(() => load.IsDone);

        Assert.Null(load.Error);
        var made = Assert.Single(load.Scene!.RootObjects);
        Assert.Equal(["awake", "start"], made.GetComponent<Marker>()!.Calls);
        // An object that went to the active scene instead would show up here.
        Assert.Empty(active.RootObjects);
    }

    [Fact]
    public void BadRequestsAreRefusedByName()
    {
        var (host, scenes) = NewHost();
        // An unregistered name throws from LoadAsync itself, unlike a failure in building, which
        // is reported through the operation.
        Assert.Contains("'Nowhere'", Assert.Throws<KeyNotFoundException>(() => scenes.LoadAsync("Nowhere")).Message);
        // Being registered is not enough: "Park" has not been loaded, so there is nothing to
        // unload.
        Assert.Contains("'Park'", Assert.Throws<InvalidOperationException>(() => scenes.UnloadAsync("Park")).Message);
        // No frame is stepped after this, so the request is still pending when the same name is
        // asked for again and refused.
        scenes.LoadAsync("Park");
        Assert.Contains("'Park'", Assert.Throws<InvalidOperationException>(() => scenes.LoadAsync("Park")).Message);
        Assert.Throws<InvalidOperationException>(() => scenes.UnloadAsync(host.Runtime.PersistentScene));
        Assert.Throws<ArgumentException>(() => scenes.Register("Park", _ => { }));
    }
}
