/*
 * Builds a scroll list on its own UiHost for the list tests and reports its state as short strings
 * that they can compare. The constructor creates the viewport and the list, lets the caller
 * configure it, then makes the items and adds them. Disposing the fixture disposes the host.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Engine.UI;
using QModules.BetterScrollRect;

namespace Fairvane.Tests.UI.Toolkit;

/// <summary>
/// A list whose viewport has its lower-left corner at (100, 100) of a 1280x720 canvas, with items given as
/// "100x50,200x50": the sizes in list order.
/// </summary>
internal sealed class ScrollListFixture : IDisposable
{
    public static readonly Vector2 ViewOrigin = new(100, 100);

    public UiHost Ui { get; } = new();
    public AScrollRectLayouter List { get; }
    /// <summary>
    /// Keeps creation order whatever is later removed from or inserted into the list, so indices in
    /// the tests stay valid.
    /// </summary>
    public List<ScrollLayoutItem> Items { get; } = [];
    public List<bool> Focus { get; } = [];

    public ScrollListFixture(bool horizontal, Vector2 view, string sizes, Action<AScrollRectLayouter>? configure = null, bool addItems = true)
    {
        var area = UiBuilder.Rect(Ui.Root, "List", Vector2.Zero, Vector2.Zero, ViewOrigin, view);
        // A faint background: something under the finger for the view to take drags.
        var background = new Fairvane.Engine.Rendering.Color32(0, 0, 0, 40);
        List = horizontal ? ScrollLists.Create<HorizontalScrollRectLayouter>(area, background) : ScrollLists.Create<VerticalScrollRectLayouter>(area, background);
        // Unrestricted movement lets a test leave the content far outside its range, such as at x
        // -1000.
        List.scrollRect!.Movement = ScrollMovement.Unrestricted;
        // Must run before the items are added, because adding lays the list out at once with the
        // current settings.
        configure?.Invoke(List);
        var index = 0;
        foreach (var size in Sizes(sizes))
        {
            var item = ScrollLists.Item($"Item{index++}", size);
            item.SceneObject.SetParent(area.SceneObject, keepWorldPosition: false);
            Items.Add(item);
        }
        if (addItems) foreach (var item in Items) List.AddItem(item);
    }

    public LayoutRect Content => List.scrollRectContent;

    /// <summary>
    /// An empty string needs its own case: Split would return one empty piece, and parsing it would
    /// throw.
    /// </summary>
    public static IEnumerable<Vector2> Sizes(string sizes) =>
        sizes.Length == 0 ? [] : sizes.Split(',').Select(s =>
        {
            var wh = s.Split('x');
            return new Vector2(float.Parse(wh[0], CultureInfo.InvariantCulture), float.Parse(wh[1], CultureInfo.InvariantCulture));
        });

    /// <summary>Item positions as "x,y;x,y".</summary>
    public string Positions() => string.Join(";", Items.Select(i => F(i.GetPosition())));

    public string Visibility() => string.Concat(Items.Select(i => i.IsVisible() ? '1' : '0'));

    /// <summary>
    /// Gives -1 when no item has the focus.
    /// </summary>
    public int FocusIndex() => Items.FindIndex(i => i.IsFocus);

    /// <summary>
    /// Adding 0f turns a negative zero into zero, which would otherwise print as "-0".
    /// </summary>
    public static string F(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X + 0f:0.##},{v.Y + 0f:0.##}");

    public void Dispose() => Ui.Dispose();
}
