using Fairvane.Engine;
using Fairvane.Engine.Scenes;

namespace Fairvane.Core.Composition;

/// <summary>The first scene: only its installer, whose logic asks for the base scene.</summary>
public sealed class InitSceneBuilder : ASceneBuilder
{
    public override void Build(Scene scene) => scene.CreateObject("Init").AddComponent<InitInstaller>();
}
