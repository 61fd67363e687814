using System.Text.Json;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// A value the configuration reader refuses, saying what it expected and what it found. The
/// serializer adds the path of the value; the reader turns it into tab, row and field.
/// </summary>
internal sealed class ConfigValueException : JsonException
{
    public ConfigValueException(string what, string? innerField = null)
        : base(what)
    {
        What = what;
        InnerField = innerField;
    }

    public string What { get; }

    /// <summary>The key inside a one-key value such as "secondsValue", below the path the serializer reports.</summary>
    public string? InnerField { get; }
}
