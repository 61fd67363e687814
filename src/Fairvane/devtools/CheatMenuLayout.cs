using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Cheat;

/// <summary>
/// The looks of the developer panel: plain grey pages of buttons in a grid under a title, with a back button
/// at the bottom. Developers read it, players never see it, so it keeps to the toolkit's plain parts.
/// </summary>
public static class CheatMenuLayout
{
    public static readonly Vector2 PanelSize = new(720, 560);
    public const int Columns = 3;
    public static readonly Vector2 CellSize = new(220, 46);
    public const float CellGap = 10;
    public const float GridTop = -110;

    public static readonly Color32 PanelColor = new(34, 38, 48, 240);
    public static readonly Color32 ButtonColor = new(86, 96, 120);
    public static readonly Color32 ActionColor = new(60, 130, 90);
    public static readonly Color32 BackColor = new(140, 70, 70);
    public static readonly Color32 TextColor = Color32.White;

    /// <summary>A detached root with its own canvas at the game's reference resolution, drawn at the sorting order given.</summary>
    public static SceneObject Layer(string name, int sortingOrder) => ScreenCanvas.Build(name, sortingOrder);

    /// <summary>A page filling the panel: its title at the top, its back button at the bottom (none for the main page).</summary>
    public static (SceneObject Page, Button? Back) Page(SceneObject panel, string name, string title, bool withBack = true)
    {
        var page = UiBuilder.Stretched(panel, name).SceneObject;
        var titleRect = UiBuilder.Rect(page, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(PanelSize.X - 40, 40));
        UiBuilder.AddText(titleRect, title, 30, TextColor);
        Button? back = withBack
            ? UiBuilder.Button(page, "BackButton", "Back", new Vector2(0.5f, 0), new Vector2(0, 40), CellSize, BackColor, TextColor, 24)
            : null;
        return (page, back);
    }

    /// <summary>The grid position of the index-th button of a page, left to right, then down.</summary>
    public static Vector2 Cell(int index)
    {
        var column = index % Columns;
        var row = index / Columns;
        var x = (column - (Columns - 1) / 2f) * (CellSize.X + CellGap);
        var y = GridTop - row * (CellSize.Y + CellGap);
        return new Vector2(x, y);
    }

    public static Button GridButton(SceneObject page, int index, string name, string label, Color32? color = null) =>
        UiBuilder.Button(page, name, label, new Vector2(0.5f, 1), Cell(index), CellSize, color ?? ButtonColor, TextColor, 22);

    /// <summary>A line of text across the page at the grid's row.</summary>
    public static UiText Line(SceneObject page, int row, string name, string text)
    {
        var rect = UiBuilder.Rect(page, name, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, GridTop - row * (CellSize.Y + CellGap)), new Vector2(PanelSize.X - 40, CellSize.Y));
        return UiBuilder.AddText(rect, text, 22, TextColor);
    }

    /// <summary>The label of a button built by <see cref="GridButton"/>.</summary>
    public static UiText? Label(Button button) => button.SceneObject.Find("Label")?.GetComponent<UiText>();
}
