namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// A park layout file as written: <c>{ "park": id, "legends": { name: { char: tile } }, "objects": [ ... ] }</c>.
/// Tile layers are rows of characters read through a legend, the first row northernmost and the last row at
/// the layer's origin.
/// </summary>
public sealed record ParkLayoutDocument
{
    public string? Park { get; set; }
    public Dictionary<string, Dictionary<string, string?>?>? Legends { get; set; }
    public List<LayoutObjectRecord?>? Objects { get; set; }

    /// <summary>Every component record of the file, depth first in file order.</summary>
    public IEnumerable<ALayoutComponent> Components()
    {
        var stack = new Stack<LayoutObjectRecord>();
        for (var i = (Objects?.Count ?? 0) - 1; i >= 0; i--)
            if (Objects![i] is { } root) stack.Push(root);
        while (stack.TryPop(out var obj))
        {
            foreach (var component in obj.Components ?? [])
                if (component != null) yield return component;
            for (var i = (obj.Children?.Count ?? 0) - 1; i >= 0; i--)
                if (obj.Children![i] is { } child) stack.Push(child);
        }
    }
}
