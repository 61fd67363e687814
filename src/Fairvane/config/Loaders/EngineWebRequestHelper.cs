using System.Collections;
using Fairvane.Engine;
using Fairvane.Engine.Web;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// Runs the module's web requests as routines of a runner object that exists only while requests are in
/// flight, so every completion is reported on the main thread.
/// </summary>
public static class EngineWebRequestHelper
{
    public const string RUNNER_NAME = "[GameConfiguration WebRequests]";

    private static EngineWebRequestRunner? s_runner;
    private static int s_runnerCounter;

    /// <summary>Requests sent and not yet completed.</summary>
    public static int runnerCounter => s_runnerCounter;

    /// <summary>Sends the request through the engine's web client and calls back on the main thread when it is done.</summary>
    public static void StartWebRequest(Func<WebRequester, WebRequest> send, Action<WebRequest>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(send);
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("web requests need a running engine");
        var runner = GetRunner(runtime);
        runtime.Routines.Start(Run(runtime, send, onComplete), runner);
    }

    private static EngineWebRequestRunner GetRunner(EngineRuntime runtime)
    {
        if (s_runner is { IsDestroyed: false } live && live.SceneObject.IsLive && live.Runtime == runtime) return live;

        // A runner of an ended engine took its routines with it.
        s_runnerCounter = 0;
        var obj = runtime.PersistentScene.CreateObject(RUNNER_NAME);
        s_runner = obj.AddComponent<EngineWebRequestRunner>();
        return s_runner;
    }

    private static IEnumerator Run(EngineRuntime runtime, Func<WebRequester, WebRequest> send, Action<WebRequest>? onComplete)
    {
        s_runnerCounter++;
        var request = send(runtime.RequireSystem<WebRequester>());
        yield return request;

        s_runnerCounter--;
        try
        {
            onComplete?.Invoke(request);
        }
        finally
        {
            if (s_runnerCounter == 0 && s_runner != null)
            {
                runtime.Destroy(s_runner.SceneObject);
                s_runner = null;
            }
        }
    }
}
