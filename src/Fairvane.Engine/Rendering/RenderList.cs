using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// What the frame draws. Components add items during the frame's drawing point (they implement
/// <see cref="IRenderable"/>); the host reads the list and draws it: the world through the main camera,
/// sorted, then the UI pass in order. Tests read it the same way.
/// </summary>
public sealed class RenderList
{
    private int m_sequence;

    public readonly List<DrawItem> World = [];
    public readonly List<DrawItem> Ui = [];
    public static readonly Color32 DefaultBackground = new(40, 44, 52);

    public Color32 Background = DefaultBackground;
    /// <summary>The main camera's view this frame; the host draws the world through it.</summary>
    public CameraView View = CameraView.Default;

    public void Clear()
    {
        World.Clear();
        Ui.Clear();
        m_sequence = 0;
    }

    public void AddWorld(DrawItem item)
    {
        item.Sequence = m_sequence++;
        World.Add(item);
    }

    public void AddUi(DrawItem item)
    {
        item.Sequence = m_sequence++;
        Ui.Add(item);
    }

    public void AddSprite(string sprite, Vector2 position, Vector2 size, Color32 color, int sortingLayer = 0, int order = 0,
        Vector2? pivot = null, float rotation = 0, bool flipX = false, bool flipY = false) =>
        AddWorld(new DrawItem
        {
            Kind = DrawKind.Sprite, Sprite = sprite, Position = position, Size = size, Color = color,
            SortingLayer = sortingLayer, Order = order, Pivot = pivot ?? new Vector2(0.5f, 0.5f),
            Rotation = rotation, FlipX = flipX, FlipY = flipY,
        });

    /// <summary>World items in drawing order: sorting layer, order, then submission.</summary>
    public void SortWorld() => World.Sort(static (a, b) =>
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    });
}

/// <summary>A component that puts draw items into the frame's list.</summary>
public interface IRenderable
{
    void Render(RenderList list);
}
