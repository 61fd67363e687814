using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>
/// Text in a rectangle, laid out by the UI's <see cref="ITextMeasurer"/>. With rich text on it understands the
/// tags of <see cref="RichTextParser"/>; text a player typed should be shown with it off. Each piece of one
/// style draws as its own text item in a box of its measured size, inline sprites as sprite items, so what is
/// hit (<see cref="GetLinkAt"/>) is what the layout placed.
/// </summary>
public sealed class UiText : AGraphic, ILayoutElement
{
    private readonly TextLayout m_layout = new();
    private readonly TextLayout m_measure = new();
    private readonly List<TextPayload> m_payloads = [];
    private string m_text = "";
    private float m_fontSize = 32;
    private bool m_richText = true;
    private bool m_wrap = true;
    private TextAlign m_align = TextAlign.Center;
    private TextVerticalAlign m_verticalAlign = TextVerticalAlign.Middle;
    private TextOverflow m_overflow = TextOverflow.Overflow;
    private bool m_layoutDirty = true;
    private Vector2 m_layoutSize = new(float.NaN);
    private ITextMeasurer? m_layoutMeasurer;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => m_text;
        set { value ??= ""; if (m_text == value) return; m_text = value; MarkLayoutDirty(); }
    }

    public float FontSize
    {
        get => m_fontSize;
        set { if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "a font size must be greater than 0"); if (m_fontSize == value) return; m_fontSize = value; MarkLayoutDirty(); }
    }

    public bool RichText
    {
        get => m_richText;
        set { if (m_richText == value) return; m_richText = value; MarkLayoutDirty(); }
    }

    public bool Wrap
    {
        get => m_wrap;
        set { if (m_wrap == value) return; m_wrap = value; MarkLayoutDirty(); }
    }

    public TextAlign Align
    {
        get => m_align;
        set { if (m_align == value) return; m_align = value; MarkLayoutDirty(); }
    }

    public TextVerticalAlign VerticalAlign
    {
        get => m_verticalAlign;
        set { if (m_verticalAlign == value) return; m_verticalAlign = value; MarkLayoutDirty(); }
    }

    public TextOverflow Overflow
    {
        get => m_overflow;
        set { if (m_overflow == value) return; m_overflow = value; MarkLayoutDirty(); }
    }

    /// <summary>The metrics in use: the UI system's, or the headless ones outside a runtime.</summary>
    public ITextMeasurer Measurer => (SceneObject?.Runtime?.GetSystem<UiSystem>()?.TextMeasurer) ?? HeadlessTextMeasurer.Instance;

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        m_layoutDirty = true;
    }

    private void MarkLayoutDirty() => SetVerticesDirty();

    /// <summary>The pieces as laid out in the rectangle's local space.</summary>
    public IReadOnlyList<TextPiece> Pieces => Layout().Pieces;

    private TextLayout Layout()
    {
        var rect = Rect.Rect;
        var measurer = Measurer;
        if (m_layoutDirty || rect.Width != m_layoutSize.X || rect.Height != m_layoutSize.Y || measurer != m_layoutMeasurer)
        {
            m_layoutDirty = false;
            m_layoutSize = new Vector2(rect.Width, rect.Height);
            m_layoutMeasurer = measurer;
            m_layout.Build(m_text, rect, Settings(m_wrap, m_overflow), measurer);
        }
        return m_layout;
    }

    private TextLayoutSettings Settings(bool wrap, TextOverflow overflow) =>
        new(m_fontSize, Color, m_richText, wrap, m_align, m_verticalAlign, overflow);

    /// <summary>Width of the text on unwrapped lines.</summary>
    public float PreferredWidth
    {
        get
        {
            m_measure.Build(m_text, new RectF(0, 0, 0, 0), Settings(false, TextOverflow.Overflow), Measurer);
            return m_measure.Width;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var rect = Rect.Rect;
            m_measure.Build(m_text, new RectF(0, 0, rect.Width, 0), Settings(m_wrap, TextOverflow.Overflow), Measurer);
            return m_measure.Height;
        }
    }

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    /// <summary>The id of the link under a screen point, or null.</summary>
    public string? GetLinkAt(Vector2 screenPoint) => Layout().LinkAt(Rect.WorldToLocal(screenPoint));

    protected override void OnPopulateMesh(UiMesh mesh) { }

    protected internal override void Emit(RenderList list, in UiDrawState state)
    {
        var layout = Layout();
        var scale = SceneObject.LossyScale;
        var sizeScale = MathF.Abs(scale.Y);
        var used = 0;
        foreach (var piece in layout.Pieces)
        {
            var min = SceneObject.TransformPoint(new Vector3(piece.Rect.X, piece.Rect.Y, 0));
            var max = SceneObject.TransformPoint(new Vector3(piece.Rect.XMax, piece.Rect.YMax, 0));
            var box = RectF.FromMinMax(new Vector2(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y)), new Vector2(MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y)));
            var color = state.Alpha >= 1f ? piece.Color : piece.Color.WithAlpha(state.Alpha);
            if (piece.Sprite != null)
            {
                list.AddUi(new DrawItem
                {
                    Kind = DrawKind.Sprite, Sprite = piece.Sprite, Position = box.Center, Size = new Vector2(box.Width, box.Height),
                    Pivot = new Vector2(0.5f, 0.5f), Color = new Color32(255, 255, 255, color.A), Clip = state.Clip,
                });
                continue;
            }
            if (string.IsNullOrWhiteSpace(piece.Text)) continue;
            // Pieces carry no markup of their own, except bold, which the drawing layer reads from the tag.
            var bold = piece.Bold && piece.Text.IndexOf('<') < 0;
            // The payloads of the last draw are reused: the list is read before the next one is made.
            if (used == m_payloads.Count) m_payloads.Add(new TextPayload());
            var payload = m_payloads[used++];
            var shown = bold ? "<b>" + piece.Text + "</b>" : piece.Text;
            if (payload.Text != shown) payload.Text = shown;
            payload.FontSize = piece.FontSize * sizeScale;
            payload.RichText = bold;
            payload.Align = TextAlign.Left;
            payload.VerticalAlign = TextVerticalAlign.Middle;
            payload.Box = box;
            payload.Wrap = false;
            list.AddUi(new DrawItem
            {
                Kind = DrawKind.Text,
                Position = new Vector2(box.X, box.Y),
                Size = new Vector2(box.Width, box.Height),
                Pivot = Vector2.Zero,
                Color = color,
                Clip = state.Clip,
                Payload = payload,
            });
        }
    }
}
