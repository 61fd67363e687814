namespace Fairvane.Visitors;

/// <summary>The icon of one kind of like bubble.</summary>
public sealed class LikeElement
{
    public LikeObjectType type;
    /// <summary>Sprite name in the sprite catalogue.</summary>
    public string? visual;
}
