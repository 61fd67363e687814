namespace Fairvane.Park.LayoutFiles.Json;

/// <summary>
/// A reference to an object of the same file, written "@Path/To/Object"; <see cref="Path"/> is the path without
/// the '@'. The default value is a field the file leaves out.
/// </summary>
public readonly record struct LayoutRef(string? Path)
{
    public bool IsSet => Path != null;

    public override string ToString() => IsSet ? $"@{Path}" : "";
}
