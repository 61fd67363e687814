namespace Fairvane.Engine.Rendering;

/// <summary>
/// How a renderer's pixels are shaded: a named tint laid over the colours of the sprite or graphic it is given
/// to. Renderers share material objects; none is the plain look.
/// </summary>
public sealed class Material(string name, Color32 tint)
{
    public string Name { get; } = name;
    public Color32 Tint { get; } = tint;

    public override string ToString() => Name;
}
