/*
 * Maps component type names to the functions that build them. CreateDefault fills one table from
 * the five Register methods of this partial class, and a caller then looks a name up with TryGet
 * and runs the delegate on a LayoutComponentReader. Readers report faults through that object
 * instead of throwing, and mostly return a usable component so that checking can go on; the two
 * colliders return null when their size is invalid. Fault and the registration table are shared by
 * the other groups of readers.
 */
using System.Numerics;
using System.Text.Json;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tilemaps;

namespace Fairvane.Park.LayoutFiles;

/// <summary>Reads one component type's scene data; returns the component (the reader attaches it) or none after reporting a fault.</summary>
public delegate Component? ComponentReader(LayoutComponentReader reader);

/// <summary>
/// The component types a park layout may hold, by the name written in the file. Engine components are read
/// here; the game's park components in the partial files beside. A system that adds a component type to the
/// park files registers its reader in <see cref="CreateDefault"/>.
/// </summary>
public sealed partial class ParkComponentReaders
{
    /// <summary>
    /// Type names are matched case-sensitively: "tilemap" does not find "Tilemap".
    /// </summary>
    private readonly Dictionary<string, ComponentReader> m_readers = new(StringComparer.Ordinal);

    /// <summary>
    /// Created on first use of Default and then shared, so a reader registered on Default is seen
    /// by everyone who uses it. CreateDefault gives a separate table.
    /// </summary>
    private static ParkComponentReaders? s_default;

    /// <summary>Every type the game's park files use.</summary>
    public static ParkComponentReaders Default => s_default ??= CreateDefault();

    public static ParkComponentReaders CreateDefault()
    {
        var readers = new ParkComponentReaders();
        readers.RegisterEngineReaders();
        readers.RegisterParkReaders();
        readers.RegisterNavigationReaders();
        readers.RegisterControlReaders();
        readers.RegisterVisitorReaders();
        return readers;
    }

    public IEnumerable<string> Types => m_readers.Keys;

    /// <summary>
    /// Throws on an empty name, a null reader or a name already taken. A second registration never
    /// replaces the first, so two groups claiming one name show up as soon as the table is built.
    /// </summary>
    public void Register(string type, ComponentReader reader)
    {
        ArgumentException.ThrowIfNullOrEmpty(type);
        if (!m_readers.TryAdd(type, reader ?? throw new ArgumentNullException(nameof(reader))))
            throw new ArgumentException($"a reader of the component type '{type}' is already registered", nameof(type));
    }

    /// <summary>
    /// When the type is unknown the result is false and reader is null despite its type, so check
    /// the result before calling it.
    /// </summary>
    public bool TryGet(string type, out ComponentReader reader) => m_readers.TryGetValue(type, out reader!);

    private void RegisterEngineReaders()
    {
        // A field left out takes the value given here, not the one the Camera class would start
        // with.
        Register("Camera", r => new Camera
        {
            orthographicSize = r.Float("orthographicSize", 5f),
            zoom = r.Float("zoom", 1f),
            backgroundColor = r.Colour("background", new Color32(40, 44, 52)),
        });
        Register("Tilemap", ReadTilemap);
        Register("SpriteRenderer", r => new SpriteRenderer
        {
            sprite = r.RequiredString("sprite"),
            size = r.Vector2("size", Vector2.One),
            pivot = r.Vector2("pivot", new Vector2(0.5f, 0.5f)),
            color = r.Colour("color", Color32.White),
            flipX = r.Bool("flipX", false),
            flipY = r.Bool("flipY", false),
            sortingLayer = r.Int("sortingLayer", 0),
            sortingOrder = r.Int("sortingOrder", 0),
        });
        Register("TextRenderer", r => new TextRenderer
        {
            text = r.String("text", "") ?? "",
            fontSize = r.Float("fontSize", 0.5f),
            color = r.Colour("color", Color32.White),
            richText = r.Bool("richText", true),
            boxSize = r.Vector2("boxSize", Vector2.Zero),
            align = r.String("align", "center") switch
            {
                "left" => TextAlign.Left,
                "right" => TextAlign.Right,
                "center" => TextAlign.Center,
                var other => Fault(r, "align", $"must be left, center or right, not '{other}'", TextAlign.Center),
            },
            sortingLayer = r.Int("sortingLayer", 0),
            sortingOrder = r.Int("sortingOrder", 0),
        });
        Register("BoxCollider", r =>
        {
            var size = r.Vector2("size", Vector2.One);
            // Written as !(x > 0), which would also catch NaN. Returning null means that no
            // collider is built, so one with an area of zero never reaches the scene.
            if (!(size.X > 0) || !(size.Y > 0)) return Fault<Component?>(r, "size", "must be above 0 on both axes", null);
            return new BoxCollider { Size = size, Offset = r.Vector2("offset", Vector2.Zero), IsTrigger = r.Bool("isTrigger", false) };
        });
        Register("CircleCollider", r =>
        {
            var radius = r.Float("radius", 0.5f);
            if (!(radius > 0)) return Fault<Component?>(r, "radius", "must be above 0", null);
            return new CircleCollider { Radius = radius, Offset = r.Vector2("offset", Vector2.Zero), IsTrigger = r.Bool("isTrigger", false) };
        });
    }

    /// <summary>
    /// Reports and returns in one expression, which lets a switch arm report a fault and still
    /// supply a value.
    /// </summary>
    private static T Fault<T>(LayoutComponentReader r, string field, string problem, T fallback)
    {
        r.Error(field, problem);
        return fallback;
    }

    /// <summary>
    /// A tile layer: <c>"legend"</c> names a legend of the file, <c>"origin"</c> is the cell of the last row's
    /// first character, and <c>"rows"</c> run from north to south. A space is an empty cell.
    /// </summary>
    private static Component? ReadTilemap(LayoutComponentReader r)
    {
        var tilemap = new Tilemap
        {
            SortingLayer = r.Int("sortingLayer", 0),
            Order = r.Int("sortingOrder", 0),
            Visible = r.Bool("visible", true),
            Color = r.Colour("color", Color32.White),
        };
        var origin = r.Vector2("origin", Vector2.Zero);
        // Compares each axis with its floor: -3 passes, 0.5 is a fault. Reading goes on after the
        // fault, so the rows are checked too.
        if (origin.X != MathF.Floor(origin.X) || origin.Y != MathF.Floor(origin.Y)) r.Error("origin", "must be a whole cell");
        var legendName = r.RequiredString("legend");
        IReadOnlyDictionary<char, string>? legend = null;
        // The length check avoids a second fault, as RequiredString has already reported a missing
        // or empty name. In each failing case legend stays null.
        if (legendName.Length > 0 && !r.Legends.TryGetValue(legendName, out legend))
            r.Error("legend", $"names the legend '{legendName}', which the file does not define");
        // The pattern fails for a missing field as well as for a wrong kind, so both get the same
        // fault, and the tilemap is returned without tiles.
        if (r.Element("rows") is not { ValueKind: JsonValueKind.Array } rows)
        {
            r.Error("rows", "must be a list of rows of characters, northernmost first");
            return tilemap;
        }
        // The number of rows has to be known up front, because the height of the first row depends
        // on it.
        var lines = rows.EnumerateArray().ToArray();
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].ValueKind != JsonValueKind.String)
            {
                r.Error($"rows[{i}]", "must be a row of characters");
                continue;
            }
            // Without a legend no character can be looked up. Rows are still checked for being
            // texts, but the legend's fault is not repeated for every character.
            if (legend == null) continue;
            var line = lines[i].GetString()!;
            // Rows run downwards while y grows upwards. With three rows and an origin of y = 2,
            // row 0 lands on 2 + (3 - 1 - 0) = 4 and the last row on 2.
            var y = (int)origin.Y + (lines.Length - 1 - i);
            for (var x = 0; x < line.Length; x++)
            {
                var c = line[x];
                // Tested before the legend, so a legend entry for the space character would have
                // no effect. Rows may differ in length; cells beyond a short row stay unset.
                if (c == ' ') continue;
                if (!legend.TryGetValue(c, out var tile))
                {
                    // Columns count from 0. Only this cell is skipped, so each unknown character
                    // in the row is reported.
                    r.Error($"rows[{i}]", $"column {x}: the character '{c}' is not in the legend '{legendName}'");
                    continue;
                }
                // The first character lies on the origin's x: with x = -5, the character in column
                // 2 goes to cell -3.
                tilemap.SetTile(new Vector2Int((int)origin.X + x, y), tile);
            }
        }
        return tilemap;
    }
}
