using Fairvane.Engine;

namespace Fairvane.Navigation;

/// <summary>A small object of a chunk that belongs to another area: shown exactly while that area is unlocked.</summary>
[Serializable]
public sealed class ChunkJunction
{
    public string expansionId = "";
    public SceneObject? chunkJunction;
}
