namespace Fairvane.Visitors;

/// <summary>The image a building's no-entry sign shows for one sign type (a sprite catalogue name).</summary>
public sealed class NoEnterSignSprite
{
    public NoEnterSignType m_type;
    public string? m_sprite;
}
