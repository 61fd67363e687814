/*
 * Checks the scene loader through the order of its events and callbacks, its progress figures, and
 * the scenes left open. Most tests build a SceneLoaderFixture with the entries and engine scenes
 * they need, make requests, call Settle and compare Journal and Open with exact lists. Where an
 * assertion follows a request without Settle, the result has to come within the call itself. The
 * engine's first scene, "Untitled", stays in the open list unless a request unloads it. A second
 * class checks the settings the game ships with instead of settings made in memory.
 */
using Fairvane.Engine.Logging;
using QModules.SceneLoader;
using static Fairvane.Tests.Core.SceneLoading.SceneLoaderFixture;

namespace Fairvane.Tests.Core.SceneLoading;

public class SceneLoaderTests
{
    [Fact]
    public void DependenciesLoadBeforeAndAfterWithTheirProgressFigures()
    {
        using var f = new SceneLoaderFixture([Info("A", before: ["B"], after: ["C", "B"]), Info("B"), Info("C")], "A", "B", "C").Started();

        SceneLoader.LoadScene("A", f.Note("callback A"));
        f.Settle();

        // B, A, C: the second B is dropped; each scene rises through the engine's halfway and built marks to 100.
        Assert.Equal(
            [("B", 0f, 0f), ("B", 50f, 16.67f), ("B", 75f, 25f), ("B", 100f, 33.33f),
             ("A", 0f, 33.33f), ("A", 50f, 50f), ("A", 75f, 58.33f), ("A", 100f, 66.67f),
             ("C", 0f, 66.67f), ("C", 50f, 83.33f), ("C", 75f, 91.67f), ("C", 100f, 100f)],
            f.LoadReports.Select(r => (r.Scene, r.Percent, MathF.Round(r.General, 2))));
        // The general figure shares 100 equally among three scenes: A at 50 gives (100 + 50) / 3 =
        // 50, and A at 100 gives 66.67. Each dependency gets its own part event, but the complete
        // event and the callback come once, for the requested scene.
        Assert.Equal(["loaded B 33.3", "load part B", "loaded A 66.7", "load part A", "loaded C 100", "load part C", "load complete A", "callback A"], f.Journal);
        Assert.Equal(new SceneLoader.State(SceneLoader.Status.Loaded, 100), SceneLoader.GetSceneState("C"));
        // C was loaded last and its entry leaves setActiveAfterLoading on, so it ends up active
        // rather than the requested A.
        Assert.Equal("C", f.Host.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void ARequestMadeWhileAnotherWorksWaitsForItsCompletionStep()
    {
        using var f = new SceneLoaderFixture([Info("A"), Info("B")], "A", "B").Started();

        SceneLoader.LoadScene("A", f.Note("callback A"));
        f.Host.Step();
        Assert.True(SceneLoader.isBusy);
        Assert.Equal(SceneLoader.Status.Loading, SceneLoader.GetSceneState("A").status);
        SceneLoader.LoadScene("B", f.Note("callback B"));
        // A is still loading here, yet this request queues behind B. By its turn A is loaded, so
        // it adds only its callback to the journal and no second set of load events.
        SceneLoader.LoadScene("A", f.Note("callback A again"));
        f.Settle();

        Assert.Equal(["loaded A 100", "load part A", "load complete A", "callback A",
                      "loaded B 100", "load part B", "load complete B", "callback B",
                      "callback A again"], f.Journal);
        Assert.False(SceneLoader.isBusy);
    }

    [Fact]
    public void ASceneTheEngineHasBuiltButNotBroughtToLifeCountsAsLoadedOnlyOnceAlive()
    {
        using var f = new SceneLoaderFixture([Info("A")], "A").Started();
        using var log = Log.Capture();
        var scenes = f.Host.Runtime.SceneService;
        // Started on the engine directly, so the loader has no request of its own for this scene
        // yet.
        var load = scenes.LoadAsync("A");
        // 0.75 is the engine's mark for a scene that is built; stopping there catches A after
        // building and before it runs.
        Assert.True(f.Host.StepUntil(() => load.Progress >= 0.75f, 10), "the engine did not build the scene");
        Assert.False(load.IsDone);

        var aliveAtCallback = new List<bool>();
        SceneLoader.LoadScene("A", () => aliveAtCallback.Add(scenes.GetScene("A") is { IsRunning: true }));
        Assert.Empty(aliveAtCallback);
        Assert.Equal(SceneLoader.Status.Loading, SceneLoader.GetSceneState("A").status);
        f.Settle();

        Assert.Equal([true], aliveAtCallback);
        Assert.Equal(["loaded A 100", "load part A", "load complete A"], f.Journal);
        // One open A shows that the loader waited for the engine's load instead of starting
        // another.
        Assert.Equal(["A"], f.Open.Where(n => n == "A"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ALoadOfTheEnginesThatTheLoaderWaitedOnAndThatFailedIsReported()
    {
        using var f = new SceneLoaderFixture([Info("Broken")]).Started();
        using var log = Log.Capture();
        var scenes = f.Host.Runtime.SceneService;
        // Registered by hand because the fixture's own scenes build without error; the exception
        // thrown here becomes the load's Error.
        scenes.Register("Broken", _ => throw new InvalidDataException("the layout is unreadable"));
        var load = scenes.LoadAsync("Broken");

        var called = false;
        SceneLoader.LoadScene("Broken", () => called = true);
        f.Host.StepUntil(() => load.IsDone);
        // One more frame after the engine's load has ended gives the loader a turn to notice the
        // failure and log it.
        f.Host.Step();

        Assert.NotNull(load.Error);
        Assert.False(called);
        Assert.Single(log.Errors, e => e.Message.Contains("the scene 'Broken' failed to load: the layout is unreadable"));
    }

    [Fact]
    public void ALoadedSceneWithoutReloadRunsTheCallbackAtOnceAndTheQueueGoesOn()
    {
        using var f = new SceneLoaderFixture([Info("A"), Info("B")], "A", "B").Started();
        SceneLoader.LoadScene("A");
        f.Settle();
        f.Journal.Clear();

        SceneLoader.LoadScene("A", f.Note("callback A"));
        // There is no Settle before this line: the callback has to run inside LoadScene when the
        // scene is already loaded.
        Assert.Equal(["callback A"], f.Journal);

        SceneLoader.LoadScene("A", f.Note("callback A, others out"), unloadOthers: true);
        SceneLoader.LoadScene("B");
        f.Settle();
        // Entry 0 is the callback of the earlier request. Entry 1 being this callback shows that
        // it runs before any unloading of the other scenes is journalled.
        Assert.Equal("callback A, others out", f.Journal[1]);
        Assert.Equal(["A", "B"], f.Open);
    }

    [Fact]
    public void AReloadRunsTheUnloadCallbacksLoadsAfreshAndUnloadsTheRestButPersistentScenes()
    {
        using var f = new SceneLoaderFixture(
            [Info("A", before: ["Dep"]), Info("Dep"), Info("Keep", persistent: true), Info("Other")],
            "A", "Dep", "Keep", "Other").Started();
        SceneLoader.LoadScene("Keep");
        SceneLoader.LoadScene("Other");
        // The third argument is kept with the loaded scene and runs when A is unloaded, here by
        // the reload further down.
        SceneLoader.LoadScene("A", null, f.Note("unload callback 1"));
        f.Settle();
        // Held so the end of the test can tell a newly built A from the old one, which has the
        // same name.
        var first = f.Host.Runtime.SceneService.GetScene("A");
        f.Journal.Clear();

        SceneLoader.LoadScene("A", f.Note("callback"), f.Note("unload callback 2"), reloadIfExists: true);
        f.Settle();

        // The callback stored by the first load runs before the one passed with the reload, and
        // both run before the unload completes. The other scenes go only after A is back and its
        // callback has run, although the call does not ask for unloadOthers. Untitled and Other
        // share that unload, hence 50 and 100, and their complete events wait until both are out.
        Assert.Equal(["unloaded A 100", "unload part A", "unload callback 1", "unload callback 2", "unload complete A",
                      "loaded Dep 50", "load part Dep", "loaded A 100", "load part A", "load complete A", "callback",
                      "unloaded Untitled 50", "unload part Untitled", "unloaded Other 100", "unload part Other",
                      "unload complete Untitled", "unload complete Other"], f.Journal);
        Assert.NotSame(first, f.Host.Runtime.SceneService.GetScene("A"));
        Assert.Equal(["Keep", "Dep", "A"], f.Open);
    }

    [Fact]
    public void UnloadingASceneTakesItsAfterScenesButNotItsBeforeScenes()
    {
        using var f = new SceneLoaderFixture([Info("A", before: ["B"], after: ["C"]), Info("B"), Info("C")], "A", "B", "C").Started();
        SceneLoader.LoadScene("A");
        f.Settle();
        f.Journal.Clear();

        SceneLoader.UnloadScene("A", f.Note("callback"));
        f.Settle();

        // Two scenes go, A and its after scene C, so each counts for 50. C gets a part event, and
        // only the requested A gets a complete event.
        Assert.Equal(["unloaded A 50", "unload part A", "unloaded C 100", "unload part C", "unload complete A", "callback"], f.Journal);
        Assert.Equal(["Untitled", "B"], f.Open);
        Assert.Equal(new SceneLoader.State(SceneLoader.Status.Unloaded, 0), SceneLoader.GetSceneState("A"));
        // C was active and is gone; the active scene passes to B, not to the engine's first scene.
        Assert.Equal("B", f.Host.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void UnloadingASceneThatIsNotLoadedStillReportsAndCompletes()
    {
        using var f = new SceneLoaderFixture([Info("A")], "A").Started();
        SceneLoader.LoadScene("A", null, f.Note("unload callback"));
        // This unload uses up the callback stored by the load above, which is why that callback is
        // absent from the journal compared below.
        SceneLoader.UnloadScene("A");
        f.Settle();
        f.Journal.Clear();

        SceneLoader.UnloadScene("A", f.Note("callback"));

        // Read without a Settle: with nothing to unload, the reports, the completion and the
        // callback all happen inside the call.
        Assert.Equal(["unloaded A 100", "unload part A", "unload complete A", "callback"], f.Journal);
        Assert.False(SceneLoader.isBusy);
    }

    [Fact]
    public void UnloadAllKeepsPersistentScenesWhileGroupAndSceneUnloadsDoNot()
    {
        using var f = new SceneLoaderFixture(
            [Info("P1", "parks", persistent: true), Info("P2", "parks"), Info("Base", "base")], "P1", "P2", "Base").Started();
        foreach (var s in new[] { "P1", "P2", "Base" }) SceneLoader.LoadScene(s);
        f.Settle();

        SceneLoader.UnloadAll(null, f.Note("all"));
        f.Settle();
        Assert.Equal(["P1"], f.Open);

        // The unload above took P2, so it is loaded again to give the group two open scenes, one
        // persistent and one not.
        SceneLoader.LoadScene("P2");
        f.Settle();
        f.Journal.Clear();
        SceneLoader.UnloadGroup("parks", f.Note("group"));
        f.Settle();
        Assert.DoesNotContain(f.Open, s => s.StartsWith('P'));
        // Unlike a dependency, each scene of the group gets a complete event of its own; the
        // group's callback runs once, after the last of them.
        Assert.Equal(["unloaded P1 50", "unload part P1", "unloaded P2 100", "unload part P2", "unload complete P1", "unload complete P2", "group"], f.Journal);
    }

    [Fact]
    public void ALoadedSceneWithoutAnEntryIsUnloadedByAnUnloadAllInsteadOfStoppingIt()
    {
        // The engine's first scene and "Loose" have no entry in the settings.
        using var f = new SceneLoaderFixture([Info("Base")], "Base", "Loose").Started();
        SceneLoader.LoadScene("Loose");
        f.Settle();
        Assert.Equal(new SceneLoader.State(SceneLoader.Status.Loaded, 100), SceneLoader.GetSceneState("Loose"));

        SceneLoader.LoadScene("Base", f.Note("callback"), unloadOthers: true);
        f.Settle();

        Assert.Equal(["Base"], f.Open);
        Assert.Contains("unload complete Loose", f.Journal);
        // Looks up the position instead of comparing the whole journal: the callback must follow
        // Base's completion directly, whatever the unloads add around it.
        Assert.Equal("callback", f.Journal[f.Journal.IndexOf("load complete Base") + 1]);
    }

    [Fact]
    public void StatesOfScenesNeverSeenAndTheirText()
    {
        using var f = new SceneLoaderFixture([Info("A")], "A").Started();
        // "Nowhere" is neither in the settings nor registered with the engine; asking for its
        // state gives Unloaded at 0 rather than an error.
        Assert.Equal(new SceneLoader.State(SceneLoader.Status.Unloaded, 0), SceneLoader.GetSceneState("Nowhere"));
        Assert.Equal("Loaded: 100%", new SceneLoader.State(SceneLoader.Status.Loaded, 100).ToString());
        Assert.Equal("Loading: 50%", new SceneLoader.State(SceneLoader.Status.Loading, 50).ToString());
    }

    [Fact]
    public void WithoutSettingsTheLoaderSaysSoAndServesNothing()
    {
        using var log = Log.Capture();
        using var f = new SceneLoaderFixture(null, "A");
        // A string under the settings' name makes the cast fail when the loader is created, a
        // different case from the missing resource tested below.
        f.Host.Resources.Register(SceneLoaderSettings.ResourceName, "not a settings asset");
        Assert.Throws<InvalidCastException>(SceneLoader.CreateInstance);

        // A second host with no settings resource. The test skips Started, so the request itself
        // is the first call made to the loader here.
        using var g = new SceneLoaderFixture(null, "A");
        SceneLoader.LoadScene("A", g.Note("callback"));
        // A fixed number of frames gives a request that was wrongly accepted time to show in the
        // journal or among the open scenes.
        g.Host.StepFrames(5);

        Assert.Contains(log.Entries, e => e.Message == SceneLoaderDebug.Prefix + SceneLoader.MissingSettingsMessage);
        Assert.Contains(log.Entries, e => e.Message.StartsWith(SceneLoaderDebug.Prefix + "cannot load the scene 'A'", StringComparison.Ordinal));
        Assert.Empty(g.Journal);
        Assert.DoesNotContain("A", g.Open);
    }

    [Fact]
    public void ADependencyLoopIsNamedInsteadOfRecursingForever()
    {
        using var log = Log.Capture();
        using var f = new SceneLoaderFixture([Info("A", after: ["B"]), Info("B", after: ["A"])], "A", "B").Started();
        SceneLoader.LoadScene("A", f.Note("callback"));
        f.Settle();

        // The loop is cut, not the request: both scenes still load once, and the error names the
        // chain that led back to A.
        Assert.Equal(["Untitled", "A", "B"], f.Open);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("A -> B -> A"));
    }

    [Fact]
    public void TwoEntriesForOneSceneAreRefused()
    {
        var settings = new SceneLoaderSettings();
        settings.AddSceneInfo(Info("A"));
        // Info builds a new object each time, so the refusal rests on the equal scene name and not
        // on the same instance.
        var error = Assert.Throws<InvalidDataException>(() => settings.AddSceneInfo(Info("A")));
        Assert.Contains("'A'", error.Message);
    }
}

public class ShippedSceneLoaderSettingsTests
{
    [Fact]
    public void EverySceneOfTheGameIsListedOnceWithoutDependencyLoops()
    {
        // No ContentRoot is given, unlike in the fixture, so the settings come from the host's
        // default content and not from an empty folder.
        var host = new Fairvane.Engine.Hosting.EngineHost(new Fairvane.Engine.Hosting.HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "fairvane-unused") });
        var settings = host.Resources.LoadSettings<SceneLoaderSettings>(SceneLoaderSettings.ResourceName);

        Assert.NotNull(settings);
        settings.UpdateSceneInfoDictionaries();
        // Compares the order as well as the names, so adding, removing or moving an entry means
        // changing this list too.
        Assert.Equal(["Init", "BaseParks", "MainPark", "SpookyPark", "GachaOpeningSequence"], settings.scenesLoadInfo.Select(i => i.sceneName));
        foreach (var info in settings.scenesLoadInfo)
        {
            // A dependency without an entry fails here with a clear assertion; AssertNoLoop would
            // dereference null on it.
            Assert.All(info.loadBeforeCurrent.Concat(info.loadAfterCurrent), d => Assert.NotNull(settings.GetSceneLoadInfo(d)));
            AssertNoLoop(settings, info.sceneName, []);
        }
        Assert.True(settings.GetSceneLoadInfo("BaseParks")!.isPersistent);
    }

    /// <summary>
    /// Walks down the dependencies with the chain of scenes that led to the current one. Each
    /// branch gets its own copy of the chain, so two scenes may share a dependency without it
    /// counting as a loop. With A -&gt; B -&gt; A, the third call finds A in [A, B] and fails,
    /// which also ends the recursion.
    /// </summary>
    private static void AssertNoLoop(SceneLoaderSettings settings, string scene, List<string> path)
    {
        Assert.DoesNotContain(scene, path);
        var info = settings.GetSceneLoadInfo(scene)!;
        foreach (var next in info.loadBeforeCurrent.Concat(info.loadAfterCurrent)) AssertNoLoop(settings, next, [.. path, scene]);
    }
}
