using Fairvane.Engine;
using Fairvane.Engine.Scenes;

namespace Fairvane.Core.Composition;

/// <summary>A scene with nothing in it: it loads and unloads like the others.</summary>
public sealed class EmptySceneBuilder : ASceneBuilder
{
    public override void Build(Scene scene) { }
}
