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


    /// <summary>Requests sent and not yet completed.</summary>
    public static int runnerCounter => Requests.runnerCounter;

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
        if (Requests.runner is { IsDestroyed: false } live && live.SceneObject.IsLive && live.Runtime == runtime) return live;

        // A runner of an ended engine took its routines with it.
        Requests.runnerCounter = 0;
        var obj = runtime.PersistentScene.CreateObject(RUNNER_NAME);
        Requests.runner = obj.AddComponent<EngineWebRequestRunner>();
        return Requests.runner;
    }

    private static IEnumerator Run(EngineRuntime runtime, Func<WebRequester, WebRequest> send, Action<WebRequest>? onComplete)
    {
        Requests.runnerCounter++;
        var request = send(runtime.RequireSystem<WebRequester>());
        yield return request;

        Requests.runnerCounter--;
        try
        {
            onComplete?.Invoke(request);
        }
        finally
        {
            if (Requests.runnerCounter == 0 && Requests.runner != null)
            {
                runtime.Destroy(Requests.runner.SceneObject);
                Requests.runner = null;
            }
        }
    }

    private static RunFront Requests => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's request runner and its requests in flight.</summary>
    private sealed class RunFront
    {
        public EngineWebRequestRunner? runner;
        public int runnerCounter;
    }
}
