namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// A configuration document that cannot be read: not JSON, a tab or row of the wrong shape, or a
/// value of the wrong type. Names the tab, the row and the field, so a designer finds the place.
/// </summary>
public sealed class ConfigFormatException : FormatException
{
    public ConfigFormatException(string message, string? tab = null, string? row = null, string? field = null, Exception? inner = null)
        : base(message, inner)
    {
        Tab = tab;
        Row = row;
        Field = field;
    }

    /// <summary>The tab's JSON key, or null for a fault of the document itself.</summary>
    public string? Tab { get; }

    /// <summary>The row as "'id' (index n)", or "index n" for a row without id.</summary>
    public string? Row { get; }

    /// <summary>The field's path within the row, such as "lapsTime.secondsValue" or "modules[2]".</summary>
    public string? Field { get; }
}
