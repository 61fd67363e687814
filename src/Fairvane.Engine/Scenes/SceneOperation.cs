using System.Runtime.CompilerServices;
using Fairvane.Engine.Routines;

namespace Fairvane.Engine.Scenes;

/// <summary>
/// A scene load or unload under way: <see cref="Progress"/> rises from 0 to 1 over frames and
/// <see cref="IsDone"/> is set at the end. A routine can yield it; async code can await it.
/// A load that failed is done with <see cref="Error"/> set and no scene.
/// </summary>
public sealed class SceneOperation : IAsyncOperation
{
    private readonly TaskCompletionSource<SceneOperation> m_done = new();
    internal int m_step;
    internal Task? m_preparing;
    internal Exception? m_prepareError;
    internal Scene? m_building;

    internal SceneOperation(string sceneName, bool isLoad, Scene? target)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
        Scene = target;
    }

    public string SceneName { get; }
    public bool IsLoad { get; }
    public bool IsDone { get; private set; }
    public float Progress { get; internal set; }
    /// <summary>The scene loaded or unloaded; none for a failed load.</summary>
    public Scene? Scene { get; private set; }
    public Exception? Error { get; private set; }

    public event Action<SceneOperation>? Completed;

    public Task<SceneOperation> Task => m_done.Task;

    public TaskAwaiter<SceneOperation> GetAwaiter() => m_done.Task.GetAwaiter();

    internal void Finish(Scene? scene, Exception? error)
    {
        Scene = scene;
        Error = error;
        Progress = 1;
        IsDone = true;
        m_done.TrySetResult(this);
        Completed?.Invoke(this);
    }

    public override string ToString() => $"{(IsLoad ? "load" : "unload")} of scene '{SceneName}'";
}
