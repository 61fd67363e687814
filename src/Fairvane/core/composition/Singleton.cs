using Fairvane.Engine;

namespace Fairvane.Core.Composition;

/// <summary>
/// A component made on first request, on an object of its own named after it and kept across scene loads.
/// It is made once in a run: after its instance was destroyed, <see cref="Instance"/> stays absent.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static T? m_instance;
    private static readonly object m_lock = new();
    private static bool m_created;

    public static T? Instance
    {
        get
        {
            if (m_instance == null && !m_created)
            {
                lock (m_lock)
                {
                    if (m_instance == null && !m_created)
                    {
                        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException($"no engine runtime is running to hold the {typeof(T).Name}");
                        var obj = runtime.ActiveScene.CreateObject(typeof(T).Name);
                        m_instance = obj.AddComponent<T>();
                        runtime.KeepAcrossLoads(obj);
                        m_created = true;
                    }
                }
            }
            return m_instance is { IsDestroyed: false } ? m_instance : null;
        }
    }
}
