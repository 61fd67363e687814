namespace Fairvane.Park.LayoutFiles;

/// <summary>One fault of a park layout file: the file, the object (its path of names), the field and what is wrong.</summary>
public sealed record ParkLayoutError(string File, string? Object, string? Field, string Problem)
{
    public override string ToString() =>
        $"{File}{(Object != null ? $": object '{Object}'" : "")}{(Field != null ? $": {Field}" : "")} {Problem}";
}
