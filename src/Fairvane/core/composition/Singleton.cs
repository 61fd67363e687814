using Fairvane.Engine;

namespace Fairvane.Core.Composition;

/// <summary>
/// A component made on first request, on an object of its own named after it and kept across scene loads.
/// It is made once in a run: after its instance was destroyed, <see cref="Instance"/> stays absent.
/// The run's state holds it, so the next run makes its own.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static readonly object m_lock = new();

    public static T? Instance
    {
        get
        {
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException($"no engine runtime is running to hold the {typeof(T).Name}");
            var run = RunState.Of(runtime).Get<Holder>();
            if (run.instance == null && !run.created)
            {
                lock (m_lock)
                {
                    if (run.instance == null && !run.created)
                    {
                        var obj = runtime.ActiveScene.CreateObject(typeof(T).Name);
                        run.instance = obj.AddComponent<T>();
                        runtime.KeepAcrossLoads(obj);
                        run.created = true;
                    }
                }
            }
            return run.instance is { IsDestroyed: false } ? run.instance : null;
        }
    }

    private sealed class Holder
    {
        public T? instance;
        public bool created;
    }
}
