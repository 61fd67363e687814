namespace Fairvane.Engine.Rendering;

/// <summary>
/// The sprite sheet of a text: the sprites that its "&lt;sprite index=N&gt;" tags name by their place in the
/// sheet, drawn inline at the text's size. A text without a sheet, or an index outside it, leaves the tag as
/// typed.
/// </summary>
public sealed class TextSpriteAsset
{
    private readonly string[] m_sprites;

    public TextSpriteAsset(string name, IEnumerable<string> sprites)
    {
        Name = name;
        m_sprites = [.. sprites];
    }

    public string Name { get; }

    public int Count => m_sprites.Length;

    public bool TryGetSprite(int index, out string sprite)
    {
        if (index >= 0 && index < m_sprites.Length && !string.IsNullOrEmpty(m_sprites[index]))
        {
            sprite = m_sprites[index];
            return true;
        }
        sprite = "";
        return false;
    }
}
