using Fairvane.Tests.Core.Composition;

namespace Fairvane.Demos.Tests;

internal static class DemoRuns
{
    /// <summary>
    /// Quits the run and takes down what the demo put on the persistent scene with the run's scenes, so their
    /// components leave the bus and later tests do not hear them.
    /// </summary>
    public static void Close(GameRun run)
    {
        run.Quit();
        var runtime = run.Host.Runtime;
        foreach (var scene in runtime.Scenes.ToArray())
            if (scene != runtime.PersistentScene) runtime.CloseScene(scene);
        foreach (var root in runtime.PersistentScene.RootObjects.ToArray()) runtime.Destroy(root);
    }
}
