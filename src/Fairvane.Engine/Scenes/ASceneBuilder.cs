using Fairvane.Engine.Injection;

namespace Fairvane.Engine.Scenes;

/// <summary>
/// Makes a scene's contents when it loads. <see cref="Build"/> creates the objects while the scene is not
/// running yet (no callbacks); then <see cref="InstallBindings"/> and every <see cref="IInstaller"/> component
/// of the scene bind its container.
/// </summary>
public abstract class ASceneBuilder
{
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
