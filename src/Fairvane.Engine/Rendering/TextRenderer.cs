using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Text in the world at its object's position. <see cref="fontSize"/> is the height of a line in world units;
/// with a <see cref="boxSize"/> the text wraps inside a box of that size centred on the object.
/// </summary>
public sealed class TextRenderer : Component, IRenderable
{
    private readonly TextPayload m_payload = new();
    private readonly TextBuffer m_text = new();

    public string text
    {
        get => m_text.String;
        set => m_text.Set(value);
    }

    /// <summary>
    /// Shows these characters, copied into the text's own buffer: a value that changes often (coins piling up
    /// in a busy park) is shown without a new string each time. <see cref="text"/> makes one only when asked.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars) => m_text.Set(chars);

    public float fontSize = 0.5f;
    public Color32 color = Color32.White;
    public bool richText = true;
    public TextAlign align = TextAlign.Center;
    public TextVerticalAlign verticalAlign = TextVerticalAlign.Middle;
    /// <summary>Zero for text at a point.</summary>
    public Vector2 boxSize;
    public int sortingLayer;
    public int sortingOrder;

    public void Render(RenderList list)
    {
        if (m_text.Content.IsEmpty || color.A == 0) return;
        var p = SceneObject.Position;
        var position = new Vector2(p.X, p.Y);
        var scale = MathF.Abs(SceneObject.LossyScale.Y);
        m_payload.Text = m_text.Content;
        m_payload.FontSize = fontSize * scale;
        m_payload.RichText = richText;
        m_payload.Align = align;
        m_payload.VerticalAlign = verticalAlign;
        m_payload.Wrap = boxSize.X > 0;
        m_payload.Box = boxSize.X > 0 && boxSize.Y > 0
            ? new RectF(position.X - boxSize.X * scale / 2, position.Y - boxSize.Y * scale / 2, boxSize.X * scale, boxSize.Y * scale)
            : null;
        list.AddWorld(new DrawItem
        {
            Kind = DrawKind.Text,
            Position = position,
            Color = color,
            SortingLayer = sortingLayer,
            Order = sortingOrder,
            Payload = m_payload,
        });
    }
}
