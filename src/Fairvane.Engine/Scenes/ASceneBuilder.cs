using Fairvane.Engine.Injection;

namespace Fairvane.Engine.Scenes;

/// <summary>
/// Makes a scene's contents when it loads. <see cref="Prepare"/> may read what the scene is made from off the
/// main thread; <see cref="Build"/> creates the objects while the scene is not running yet (no callbacks); then,
/// at the next frame, <see cref="InstallBindings"/> and every <see cref="IInstaller"/> component of the scene bind
/// its container.
/// </summary>
public abstract class ASceneBuilder
{
    /// <summary>
    /// Starts the part of the load that touches no engine object (reading and checking its files) on a worker
    /// thread, while frames go on; <see cref="Build"/> runs once the returned task has ended and takes its result,
    /// or its failure, from it. Called on the main thread when the load begins; none: nothing to prepare.
    /// </summary>
    public virtual Task? Prepare(EngineRuntime runtime) => null;

    public abstract void Build(Scene scene);

    /// <summary>
    /// The scene whose container this scene's container resolves from while that scene is loaded (a park
    /// scene uses what the base scene bound); null, or a scene that isn't loaded, means the project container.
    /// </summary>
    public virtual string? ParentSceneName => null;

    public virtual void InstallBindings(Scene scene, Container container) { }
}

internal sealed class DelegateSceneBuilder(Action<Scene> build, Action<Scene, Container>? install) : ASceneBuilder
{
    public override void Build(Scene scene) => build(scene);

    public override void InstallBindings(Scene scene, Container container) => install?.Invoke(scene, container);
}
