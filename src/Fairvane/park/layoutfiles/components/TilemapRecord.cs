/*
 * Builds a Tilemap from rows of characters drawn in the layout file. Build looks up the named
 * legend in the context, then walks the rows and sets a tile for each character the legend knows.
 * Faults are reported to the context and the tilemap is returned even so, with whatever cells
 * could be filled.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tilemaps;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>
/// A tile layer: <see cref="Legend"/> names a legend of the file, <see cref="Origin"/> is the cell of the last
/// row's first character, and <see cref="Rows"/> run from north to south. A space is an empty cell.
/// </summary>
public sealed record TilemapRecord : ALayoutComponent
{
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    public bool Visible { get; set; } = true;
    public Color32 Color { get; set; } = Color32.White;
    public Vector2 Origin { get; set; }
    public string? Legend { get; set; }
    public List<string>? Rows { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var tilemap = new Tilemap { SortingLayer = SortingLayer, Order = SortingOrder, Visible = Visible, Color = Color };
        // Cells are whole numbers, and the casts below would cut a fraction off: 2.5 would become
        // 2.
        if (Origin.X != MathF.Floor(Origin.X) || Origin.Y != MathF.Floor(Origin.Y)) context.Error("origin", "must be a whole cell");
        var legendName = context.Required("legend", Legend);
        IReadOnlyDictionary<char, string>? legend = null;
        if (legendName.Length > 0 && !context.Legends.TryGetValue(legendName, out legend))
            context.Error("legend", $"names the legend '{legendName}', which the file does not define");
        if (Rows == null)
        {
            context.Error("rows", "must be a list of rows of characters, northernmost first");
            return tilemap;
        }
        // Without a legend every character would be reported as unknown. The rows are checked for
        // null first, so both faults can show in one pass.
        if (legend == null) return tilemap;
        for (var i = 0; i < Rows.Count; i++)
        {
            var line = Rows[i];
            if (line == null)
            {
                // A null row still counts in Rows.Count, so the other rows keep their height.
                context.Error($"rows[{i}]", "must be a row of characters, not null");
                continue;
            }
            // Rows run north to south while y grows northwards, so the index is turned round: with
            // 3 rows and an origin y of -1, row 0 lands on y 1 and row 2 on y -1.
            var y = (int)Origin.Y + (Rows.Count - 1 - i);
            for (var x = 0; x < line.Length; x++)
            {
                var c = line[x];
                // Tested before the legend, so a legend entry for the space has no effect.
                if (c == ' ') continue;
                if (!legend.TryGetValue(c, out var tile))
                {
                    context.Error($"rows[{i}]", $"column {x}: the character '{c}' is not in the legend '{legendName}'");
                    continue;
                }
                tilemap.SetTile(new Vector2Int((int)Origin.X + x, y), tile);
            }
        }
        return tilemap;
    }
}
