using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>
/// Text in a rectangle, laid out with the runtime's font metrics (<see cref="FontMetrics.For"/>: the window's
/// real font, the fixed headless table elsewhere). With rich text on it understands the tags of
/// <see cref="Rendering.RichText"/>; text a player typed should be shown with it off. It draws the runs as laid
/// out, one text item holding them all and a sprite item for each inline sprite, so what is hit
/// (<see cref="GetLinkAt"/>) is what is seen.
/// </summary>
public sealed class UiText : AGraphic, ILayoutElement
{
    private readonly TextLayout m_layout = new();
    private readonly TextLayout m_measure = new();
    private readonly List<TextRun> m_runs = [];
    private readonly TextPayload m_payload = new();
    private readonly TextBuffer m_text = new();
    private float m_fontSize = 32;
    private bool m_richText = true;
    private TextSpriteAsset? m_spriteAsset;
    private bool m_wrap = true;
    private TextAlign m_align = TextAlign.Center;
    private TextVerticalAlign m_verticalAlign = TextVerticalAlign.Middle;
    private TextOverflow m_overflow = TextOverflow.Overflow;
    private bool m_layoutDirty = true;
    private bool m_runsDirty = true;
    private Vector2 m_layoutSize = new(float.NaN);
    private IFontMetrics? m_layoutMetrics;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => m_text.String;
        set { if (m_text.Set(value)) SetVerticesDirty(); }
    }

    /// <summary>
    /// Shows these characters, copied into the label's own buffer: a value that changes often (a balance over a
    /// busy park) is shown without a new string each time. <see cref="Text"/> makes one only when asked.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        // The runs laid out from the old characters are all made again before anything reads them.
        if (m_text.Set(text)) SetVerticesDirty();
    }

    public float FontSize
    {
        get => m_fontSize;
        set { if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "a font size must be greater than 0"); if (m_fontSize == value) return; m_fontSize = value; SetVerticesDirty(); }
    }

    public bool RichText
    {
        get => m_richText;
        set { if (m_richText == value) return; m_richText = value; SetVerticesDirty(); }
    }

    /// <summary>The sheet its "&lt;sprite index=N&gt;" tags draw from; none leaves such tags as typed.</summary>
    public TextSpriteAsset? SpriteAsset
    {
        get => m_spriteAsset;
        set { if (m_spriteAsset == value) return; m_spriteAsset = value; SetVerticesDirty(); }
    }

    public bool Wrap
    {
        get => m_wrap;
        set { if (m_wrap == value) return; m_wrap = value; SetVerticesDirty(); }
    }

    public TextAlign Align
    {
        get => m_align;
        set { if (m_align == value) return; m_align = value; SetVerticesDirty(); }
    }

    public TextVerticalAlign VerticalAlign
    {
        get => m_verticalAlign;
        set { if (m_verticalAlign == value) return; m_verticalAlign = value; SetVerticesDirty(); }
    }

    public TextOverflow Overflow
    {
        get => m_overflow;
        set { if (m_overflow == value) return; m_overflow = value; SetVerticesDirty(); }
    }

    /// <summary>The metrics in use: the runtime's, or the headless table outside a runtime.</summary>
    public IFontMetrics Metrics => FontMetrics.For(SceneObject?.Runtime);

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        m_layoutDirty = true;
        m_runsDirty = true;
    }

    /// <summary>The runs as laid out in the rectangle's local space.</summary>
    public IReadOnlyList<PlacedRun> Runs => Layout().Runs;

    private List<TextRun> StyledRuns()
    {
        if (!m_runsDirty) return m_runs;
        m_runsDirty = false;
        m_runs.Clear();
        Rendering.RichText.Parse(SceneObject.Runtime?.TextParser ?? new(), m_text.Content, Color, m_runs, m_richText, m_spriteAsset);
        return m_runs;
    }

    private TextLayout Layout()
    {
        var rect = Rect.Rect;
        var metrics = Metrics;
        if (m_layoutDirty || rect.Width != m_layoutSize.X || rect.Height != m_layoutSize.Y || metrics != m_layoutMetrics)
        {
            m_layoutDirty = false;
            m_layoutSize = new Vector2(rect.Width, rect.Height);
            m_layoutMetrics = metrics;
            m_layout.Build(StyledRuns(), new TextLayoutSettings(m_fontSize, m_align, m_verticalAlign, m_wrap, m_overflow), rect, rect.Center, metrics);
            m_layoutVersion++;
        }
        return m_layout;
    }

    /// <summary>Width of the text on unwrapped lines.</summary>
    public float PreferredWidth => m_measure.Measure(StyledRuns(), m_fontSize, 0, Metrics).X;

    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float PreferredHeight => m_measure.Measure(StyledRuns(), m_fontSize, m_wrap ? Rect.Rect.Width : 0, Metrics).Y;

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    /// <summary>The id of the link under a screen point, or null.</summary>
    public string? GetLinkAt(Vector2 screenPoint) => Layout().LinkAt(Rect.WorldToLocal(screenPoint));

    protected override void OnPopulateMesh(UiMesh mesh) { }

    // The runs as last placed on the screen, with the inline sprites' items: kept while the layout, the pose of
    // the text and its parents, and the alpha stay as they were (most labels stand still from frame to frame).
    private readonly List<DrawItem> m_spriteItems = [];
    private int m_layoutVersion;
    private int m_placedLayout = -1;
    private long m_placedPose = -1;
    private float m_placedAlpha;

    protected internal override void Emit(RenderList list, in UiDrawState state)
    {
        var layout = Layout();
        var pose = SceneObject.WorldVersion;
        if (m_placedLayout != m_layoutVersion || m_placedPose != pose || m_placedAlpha != state.Alpha)
        {
            m_placedLayout = m_layoutVersion;
            m_placedPose = pose;
            m_placedAlpha = state.Alpha;
            Place(layout, state.Alpha);
        }
        foreach (var item in m_spriteItems) list.AddUi(item with { Clip = state.Clip });
        // The list is read before the next frame's is made, so one payload serves every frame.
        if (m_payload.Placed.Count == 0) return;
        m_payload.Text = m_text.Content;
        m_payload.RichText = m_richText;
        list.AddUi(new DrawItem { Kind = DrawKind.Text, Color = Color32.White, Clip = state.Clip, Payload = m_payload, Pivot = Vector2.Zero });
    }

    private void Place(TextLayout layout, float alpha)
    {
        var scale = SceneObject.LossyScale;
        var widthScale = MathF.Abs(scale.X);
        var sizeScale = MathF.Abs(scale.Y);
        var placed = m_payload.Placed;
        placed.Clear();
        m_spriteItems.Clear();
        foreach (var run in layout.Runs)
        {
            var corner = SceneObject.TransformPoint(new Vector3(run.Position, 0));
            var color = alpha >= 1f ? run.Color : run.Color.WithAlpha(alpha);
            if (color.A == 0) continue;
            var width = run.Width * widthScale;
            var size = run.FontSize * sizeScale;
            if (run.Sprite != null)
            {
                // An inline sprite shows its own colours unless its tag tints it; the text's alpha still fades it.
                m_spriteItems.Add(new DrawItem
                {
                    Kind = DrawKind.Sprite, Sprite = run.Sprite, Position = new Vector2(corner.X, corner.Y) + new Vector2(width, size) / 2,
                    Size = new Vector2(width, size), Pivot = new Vector2(0.5f, 0.5f), Color = (run with { Color = color }).SpriteColor,
                });
                continue;
            }
            if (run.Text.IsWhiteSpace()) continue;
            placed.Add(run with { Position = new Vector2(corner.X, corner.Y), Width = width, FontSize = size, Color = color });
        }
    }
}
