namespace Fairvane.Core;

/// <summary>
/// An element of a sprite list: the name it is looked up by and the sprite of the sprite catalogue it draws.
/// It reads as the sprite's name wherever a sprite name is wanted.
/// </summary>
[Serializable]
public sealed class SpriteRef
{
    public string name = "";
    public string sprite = "";

    public SpriteRef()
    {
    }

    public SpriteRef(string name, string sprite)
    {
        this.name = name;
        this.sprite = sprite;
    }

    public static implicit operator string?(SpriteRef? spriteRef) => spriteRef?.sprite;

    public override string ToString() => $"{name} -> {sprite}";
}
