/*
 * Turns sprite descriptions into named recipes in two phases. LoadJson parses one file through
 * ReadRecipe and ReadShape, which check each field and throw a SpriteRecipeException at the first
 * bad one, then stores the file's recipes and notes those that hold Picture shapes.
 * ResolvePictures afterwards replaces each Picture shape with scaled copies of the named recipe's
 * shapes. LoadDirectory runs both phases; a caller of LoadJson must call ResolvePictures itself
 * once every file it depends on is loaded. The two dictionaries are the shared state: one holds
 * the recipes, the other the names still waiting for the second phase.
 */
using System.Numerics;
using System.Text.Json;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// The sprites the game can draw, by name: recipes registered in code or read from JSON files. A file holds
/// <c>{ "sprites": { "name": { "size": [w, h], "shapes": [ ... ] } } }</c>; each shape is one of
/// <c>{ "rect": [x, y, w, h], "radius": r }</c>, <c>{ "circle": [cx, cy, r] }</c>, <c>{ "ellipse": [cx, cy, rx, ry] }</c>,
/// <c>{ "polygon": [[x, y], ...] }</c>, <c>{ "glyph": "text", "at": [cx, cy], "size": h, "bold": true }</c> or
/// <c>{ "sprite": "name", "rect": [x, y, w, h] }</c> (another sprite's shapes, fitted into the rect and centred), with
/// <c>"fill": "#RRGGBB(AA)"</c> (or "none"), <c>"to"</c> and <c>"direction"</c> ("vertical", "horizontal", "radial")
/// for a gradient, <c>"outline"</c> and <c>"thickness"</c>. Pixels count from the bottom-left corner, y up.
/// A broken file fails loudly, naming the file, the sprite and the field.
/// </summary>
public sealed class SpriteCatalog
{
    /// <summary>
    /// Names are compared ordinally, so "Icon" and "icon" are two sprites.
    /// </summary>
    private readonly Dictionary<string, SpriteRecipe> m_recipes = new(StringComparer.Ordinal);
    // The file each recipe that paints other recipes came from, until those are painted in.
    private readonly Dictionary<string, string> m_withPictures = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view of the dictionary, not a copy: adding a new name while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyCollection<SpriteRecipe> Recipes => m_recipes.Values;
    public int Count => m_recipes.Count;

    public bool Contains(string name) => m_recipes.ContainsKey(name);

    /// <summary>
    /// When this returns false the recipe must not be used; the ! only quiets the compiler's null
    /// check.
    /// </summary>
    public bool TryGet(string name, out SpriteRecipe recipe) => m_recipes.TryGetValue(name, out recipe!);

    /// <summary>Adds or replaces a recipe.</summary>
    public void Add(SpriteRecipe recipe) => m_recipes[recipe.Name] = recipe;

    /// <summary>Reads every *.json file of the folder, in name order; a missing folder adds nothing.</summary>
    public void LoadDirectory(string directory)
    {
        // Files loaded before one that throws stay in the catalogue, with their pictures still
        // waiting, because ResolvePictures is then not reached.
        if (!Directory.Exists(directory)) return;
        // GetFiles promises no order, and a later file replaces a sprite of the same name, so
        // sorting makes the winner the same on every machine.
        foreach (var file in Directory.GetFiles(directory, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            LoadJson(File.ReadAllText(file), Path.GetFileName(file));
        // Runs once after the last file, so that a sprite may name one defined in a later file.
        ResolvePictures();
    }

    /// <summary>
    /// Paints the recipes that other recipes name into them, so that a card's icon is drawn from the very
    /// recipe the thing has elsewhere; a name no recipe has, or a recipe that would contain itself, fails loudly.
    /// </summary>
    public void ResolvePictures()
    {
        // The names are copied first because Resolve removes entries as it goes. A recipe already
        // finished as part of another one returns at once when its own turn comes.
        foreach (var name in m_withPictures.Keys.ToList()) Resolve(name, []);
    }

    /// <summary>
    /// Works depth first: each named recipe is completed before its shapes are copied, so the
    /// copies hold no unresolved pictures. The path lists the names being resolved, outermost
    /// first, and serves only to find cycles and describe them.
    /// </summary>
    private SpriteRecipe Resolve(string name, List<string> path)
    {
        var recipe = m_recipes[name];
        // A recipe with no entry here has nothing left to paint in; for the others the entry also
        // supplies the file name for errors.
        if (!m_withPictures.TryGetValue(name, out var source)) return recipe;
        path.Add(name);
        // The new shapes are gathered aside, so a failure part way leaves the recipe's own list
        // untouched and the name still waiting.
        var shapes = new List<SpriteShape>(recipe.Shapes.Count);
        for (var i = 0; i < recipe.Shapes.Count; i++)
        {
            var shape = recipe.Shapes[i];
            if (shape.Kind != SpriteShapeKind.Picture)
            {
                // Shapes keep their places in the list, and a picture's shapes go in where the
                // picture stood, so the order is preserved.
                shapes.Add(shape);
                continue;
            }
            // The path already includes this recipe, so naming itself is caught too. If a names b
            // and b names a, the path is a > b when b's shape is reached, and a is found in it.
            if (path.Contains(shape.Text, StringComparer.Ordinal))
                throw new SpriteRecipeException(source, name, $"shapes[{i}].sprite", $"'{shape.Text}' would contain itself ({string.Join(" > ", path)})");
            if (!m_recipes.ContainsKey(shape.Text))
                throw new SpriteRecipeException(source, name, $"shapes[{i}].sprite", $"names '{shape.Text}', which no sprite has");
            var picture = Resolve(shape.Text, path);
            // The smaller ratio keeps the proportions and fits both sides. A 64x32 picture in a
            // 32x32 rect gets min(0.5, 1) = 0.5 and becomes 32x16; half of the spare (0, 16) then
            // shifts it by (0, 8) from the rect's corner.
            var scale = MathF.Min(shape.B.X / picture.Width, shape.B.Y / picture.Height);
            var offset = shape.A + (shape.B - new Vector2(picture.Width, picture.Height) * scale) / 2;
            foreach (var inner in picture.Shapes) shapes.Add(Placed(inner, scale, offset));
        }
        // Leaving the path lets the same recipe be used again by a sibling shape; only a recipe
        // still being resolved counts as a cycle.
        path.RemoveAt(path.Count - 1);
        // The recipe is changed in place. Its shapes are now copies, so replacing a named sprite
        // later does not alter recipes already resolved.
        recipe.Shapes.Clear();
        recipe.Shapes.AddRange(shapes);
        m_withPictures.Remove(name);
        return recipe;
    }

    /// <summary>
    /// Makes a new shape, since the same recipe may be placed in several others. Positions are
    /// scaled and shifted, while sizes, radii and thickness are only scaled: at scale 0.5 and
    /// offset (0, 8), a circle at (16, 16) of radius 8 lands at (8, 16) with radius 4. A polygon's
    /// position is in its points, so its A is left alone.
    /// </summary>
    private static SpriteShape Placed(SpriteShape shape, float scale, Vector2 offset) => new()
    {
        Kind = shape.Kind,
        A = shape.Kind == SpriteShapeKind.Polygon ? shape.A : offset + shape.A * scale,
        B = shape.B * scale,
        CornerRadius = shape.CornerRadius * scale,
        Points = [.. shape.Points.Select(p => offset + p * scale)],
        Fill = shape.Fill,
        FillTo = shape.FillTo,
        Direction = shape.Direction,
        Outline = shape.Outline,
        Thickness = shape.Thickness * scale,
        Text = shape.Text,
        Bold = shape.Bold,
    };

    /// <summary>
    /// Loads one file's text, with source used only to name it in errors. Comments and trailing
    /// commas are accepted. If a name occurs twice, the later entry wins.
    /// </summary>
    public void LoadJson(string json, string source)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new SpriteRecipeException(source, null, null, $"is not valid JSON: {e.Message}"); }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
                throw new SpriteRecipeException(source, null, "sprites", "must be an object of sprites by name");
            var read = new List<SpriteRecipe>();
            foreach (var entry in sprites.EnumerateObject())
                read.Add(ReadRecipe(source, entry.Name, entry.Value));
            // Only a wholly valid file changes the catalogue.
            foreach (var recipe in read)
            {
                Add(recipe);
                // The mark follows the newest recipe: one without pictures that replaces one with
                // them must also clear the old mark.
                if (recipe.Shapes.Any(s => s.Kind == SpriteShapeKind.Picture)) m_withPictures[recipe.Name] = source;
                else m_withPictures.Remove(recipe.Name);
            }
        }
    }

    private static SpriteRecipe ReadRecipe(string source, string name, JsonElement e)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new SpriteRecipeException(source, name, null, "a sprite needs a name");
        if (e.ValueKind != JsonValueKind.Object) throw new SpriteRecipeException(source, name, null, "must be an object");
        var size = Numbers(source, name, "size", Required(source, name, e, "size"), 2);
        // The size arrives as floats, so the whole-number test has to precede the casts, which
        // would silently cut 32.5 to 32.
        if (size[0] is < 1 or > SpriteRecipe.MaxSide || size[1] is < 1 or > SpriteRecipe.MaxSide || size[0] != MathF.Floor(size[0]) || size[1] != MathF.Floor(size[1]))
            throw new SpriteRecipeException(source, name, "size", $"must be whole pixels from 1 to {SpriteRecipe.MaxSide}");
        var recipe = new SpriteRecipe(name, (int)size[0], (int)size[1]);
        var shapes = Required(source, name, e, "shapes");
        if (shapes.ValueKind != JsonValueKind.Array) throw new SpriteRecipeException(source, name, "shapes", "must be a list");
        var index = 0;
        foreach (var s in shapes.EnumerateArray())
            recipe.Add(ReadShape(source, name, $"shapes[{index++}]", s));
        return recipe;
    }

    private static SpriteShape ReadShape(string source, string sprite, string at, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SpriteRecipeException(source, sprite, at, "must be an object");
        var shape = new SpriteShape();
        // Tested before rect because a picture has a rect as well and would otherwise be read as a
        // plain rectangle. Among the other kinds, the first one found in the chain below decides.
        if (e.TryGetProperty("sprite", out var v))
        {
            // Only the form of the name is checked here; whether such a sprite exists is known
            // once all files are read, so Resolve checks that.
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString())) throw new SpriteRecipeException(source, sprite, $"{at}.sprite", "must name a sprite");
            var n = Numbers(source, sprite, $"{at}.rect", Required(source, sprite, e, "rect", at), 4);
            // Resolve derives the scale from these sides, and zero would collapse the picture
            // while a negative value would flip it.
            if (n[2] <= 0 || n[3] <= 0) throw new SpriteRecipeException(source, sprite, $"{at}.rect", "must have a width and a height above 0");
            shape.Kind = SpriteShapeKind.Picture;
            shape.Text = v.GetString()!;
            shape.A = new Vector2(n[0], n[1]);
            shape.B = new Vector2(n[2], n[3]);
            // Returns before the fill, outline and other style fields, so those are ignored on a
            // picture, whose shapes keep their own.
            return shape;
        }
        if (e.TryGetProperty("rect", out v))
        {
            var n = Numbers(source, sprite, $"{at}.rect", v, 4);
            shape.Kind = SpriteShapeKind.Rect;
            shape.A = new Vector2(n[0], n[1]);
            shape.B = new Vector2(n[2], n[3]);
            if (e.TryGetProperty("radius", out var r)) shape.CornerRadius = Number(source, sprite, $"{at}.radius", r);
        }
        else if (e.TryGetProperty("circle", out v))
        {
            var n = Numbers(source, sprite, $"{at}.circle", v, 3);
            shape.Kind = SpriteShapeKind.Ellipse;
            shape.A = new Vector2(n[0], n[1]);
            // A circle is an ellipse with equal radii: [16, 16, 8] gives centre (16, 16) and radii
            // (8, 8).
            shape.B = new Vector2(n[2], n[2]);
        }
        else if (e.TryGetProperty("ellipse", out v))
        {
            var n = Numbers(source, sprite, $"{at}.ellipse", v, 4);
            shape.Kind = SpriteShapeKind.Ellipse;
            shape.A = new Vector2(n[0], n[1]);
            shape.B = new Vector2(n[2], n[3]);
        }
        else if (e.TryGetProperty("polygon", out v))
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 3) throw new SpriteRecipeException(source, sprite, $"{at}.polygon", "needs at least three [x, y] points");
            shape.Kind = SpriteShapeKind.Polygon;
            // ToArray runs the checks at once, so a bad point fails here with its index, such as
            // polygon[2].
            shape.Points = v.EnumerateArray().Select((p, i) =>
            {
                var n = Numbers(source, sprite, $"{at}.polygon[{i}]", p, 2);
                return new Vector2(n[0], n[1]);
            }).ToArray();
        }
        else if (e.TryGetProperty("glyph", out v))
        {
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString())) throw new SpriteRecipeException(source, sprite, $"{at}.glyph", "must be some text");
            shape.Kind = SpriteShapeKind.Glyph;
            shape.Text = v.GetString()!;
            var c = Numbers(source, sprite, $"{at}.at", Required(source, sprite, e, "at", at), 2);
            shape.A = new Vector2(c[0], c[1]);
            // Only the height is given, kept in B.Y so that Placed scales it along with other
            // shapes' sizes.
            shape.B = new Vector2(0, Number(source, sprite, $"{at}.size", Required(source, sprite, e, "size", at)));
            if (e.TryGetProperty("bold", out var b))
                shape.Bold = b.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new SpriteRecipeException(source, sprite, $"{at}.bold", "must be true or false"),
                };
        }
        else throw new SpriteRecipeException(source, sprite, at, "must be a rect, circle, ellipse, polygon, glyph or sprite");

        // "none" sets the fill to null, whereas leaving the field out keeps the default of a new
        // SpriteShape.
        if (e.TryGetProperty("fill", out v)) shape.Fill = v.ValueKind == JsonValueKind.String && v.GetString() == "none" ? null : Colour(source, sprite, $"{at}.fill", v);
        if (e.TryGetProperty("to", out v)) shape.FillTo = Colour(source, sprite, $"{at}.to", v);
        if (e.TryGetProperty("direction", out v))
            shape.Direction = v.ValueKind == JsonValueKind.String ? v.GetString() switch
            {
                "vertical" => GradientDirection.Vertical,
                "horizontal" => GradientDirection.Horizontal,
                "radial" => GradientDirection.Radial,
                _ => throw new SpriteRecipeException(source, sprite, $"{at}.direction", "must be vertical, horizontal or radial"),
            } : throw new SpriteRecipeException(source, sprite, $"{at}.direction", "must be vertical, horizontal or radial");
        if (e.TryGetProperty("outline", out v)) shape.Outline = Colour(source, sprite, $"{at}.outline", v);
        if (e.TryGetProperty("thickness", out v))
        {
            shape.Thickness = Number(source, sprite, $"{at}.thickness", v);
            if (shape.Thickness <= 0) throw new SpriteRecipeException(source, sprite, $"{at}.thickness", "must be more than 0");
        }
        return shape;
    }

    /// <summary>
    /// With at given, the error names the nested field, as in shapes[0].rect; without it, the
    /// sprite's own field, as in size.
    /// </summary>
    private static JsonElement Required(string source, string sprite, JsonElement e, string field, string? at = null) =>
        e.TryGetProperty(field, out var v) ? v : throw new SpriteRecipeException(source, sprite, at == null ? field : $"{at}.{field}", "is missing");

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on anything but a number. A value too
    /// large for a float, such as 1e60, reads as infinity, which IsFinite rejects.
    /// </summary>
    private static float Number(string source, string sprite, string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f
            : throw new SpriteRecipeException(source, sprite, field, "must be a number");

    private static float[] Numbers(string source, string sprite, string field, JsonElement v, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw new SpriteRecipeException(source, sprite, field, $"must be a list of {count} numbers");
        // Read eagerly, so a bad element throws here, under the name of the whole list, and
        // nothing touches the document after it is disposed.
        return v.EnumerateArray().Select(x => Number(source, sprite, field, x)).ToArray();
    }

    /// <summary>
    /// GetString throws on numbers and objects, so the kind is tested first.
    /// </summary>
    private static Color32 Colour(string source, string sprite, string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.StartsWith('#') && Color32.TryParseHex(s, out var c) ? c
            : throw new SpriteRecipeException(source, sprite, field, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
}

/// <summary>A sprite file that cannot be read; the message names the file, the sprite and the field.</summary>
public sealed class SpriteRecipeException(string source, string? sprite, string? field, string problem)
    : Exception($"{source}{(sprite != null ? $": sprite '{sprite}'" : "")}{(field != null ? $": {field}" : "")} {problem}")
{
    /// <summary>
    /// The parts of the message, for handlers that need them separately. Sprite and Field are null
    /// when the problem is wider, as for invalid JSON; with both set the message reads like:
    /// ui.json: sprite 'card': size is missing.
    /// </summary>
    public string FileName { get; } = source;
    public string? Sprite { get; } = sprite;
    public string? Field { get; } = field;
}
