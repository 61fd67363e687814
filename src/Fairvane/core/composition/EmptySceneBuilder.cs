using Fairvane.Engine;
using Fairvane.Engine.Scenes;

namespace Fairvane.Core.Composition;

/// <summary>Holds the place of a scene whose contents come later: it loads and unloads like the others, with nothing in it.</summary>
public sealed class EmptySceneBuilder : ASceneBuilder
{
    public override void Build(Scene scene) { }
}
