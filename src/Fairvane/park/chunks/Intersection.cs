using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace Fairvane.Park;

/// <summary>A marker of the navigation: where a chunk's road meets its neighbours, walkers turn towards the navigable one.</summary>
public sealed class Intersection : Component
{
    public LevelChunk? m_levelChunk;
    public BoxCollider? m_collider;

    public LevelChunk? LevelChunk => m_levelChunk;

    public static bool IsChunkNavigable(LevelChunk? chunk) => chunk != null && chunk.IsActiveAndEnabled && !chunk.IsPreview;

    // A missing neighbour counts as not navigable, as the chunk's own state treats it; the layout check
    // rejects a park file whose intersection lacks one.
    public bool LeftNavigable() => IsChunkNavigable(m_levelChunk?.LeftNextChunk);

    public bool RightNavigable() => IsChunkNavigable(m_levelChunk?.RightNextChunk);

    public bool NeedToProcess() => !(LeftNavigable() && RightNavigable());

    public Bounds2D GetBounds() => m_collider?.Bounds ?? default;
}
