using System.Text.RegularExpressions;
using Fairvane.Engine.Logging;

namespace CSVUtils;

/// <summary>
/// Reads the comma-separated files exported by the translation service, for the import tool only (the game
/// never reads such files). One regular expression splits the whole text into lines and fields, so quoted
/// values may hold commas and line breaks; a quote left open is reported and its field dropped rather than
/// swallowing the rest of the file.
/// </summary>
public static partial class RegExCSVFileReader
{
    public const string OpenEndedError = "ERROR - Open ended quoted value: ";

    // A line starts at the text's start or right after CR or LF (the multi-line anchor alone would miss lines
    // that end with a lone CR), and must not be empty. Each field is tried as a closed quoted value, then an
    // unquoted run, then an open quote to the end of the line, then nothing, and must be followed by a comma
    // or the end of the line. The lazy loop stops at the first line end, so a trailing comma adds exactly one
    // empty value.
    private const string LinePattern =
        """
        (?<=\A|[\r\n])(?=[^\r\n])
        (?:
          (?:
              "(?<Value>(?:[^"]|"")*)"
            | (?<Value>[^,\r\n"][^,\r\n]*)
            | (?<OpenValue>"[^\r\n]*)
            | (?<Value>)
          )
          (?:,|(?=[\r\n]|\z))
        )+?
        (?:(?<=,)(?<Value>))?
        (?:\r\n|\r|\n|\z)
        """;

    [GeneratedRegex(LinePattern, RegexOptions.Multiline | RegexOptions.ExplicitCapture | RegexOptions.IgnorePatternWhitespace | RegexOptions.CultureInvariant)]
    private static partial Regex LineRegex();

    /// <summary>All line matches of the file at <paramref name="path"/>, one per non-empty line.</summary>
    public static MatchCollection ReadLineCRLF(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return ReadText(File.ReadAllText(path));
    }

    /// <summary>All line matches of <paramref name="text"/>, one per non-empty line.</summary>
    internal static MatchCollection ReadText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return LineRegex().Matches(text);
    }

    /// <summary>The fields of one line match, quoted values unescaped; open-ended quoted values are logged and left out.</summary>
    public static List<string> GetCSVLineElements(Match line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var elements = new List<string>();
        foreach (Capture capture in line.Groups["Value"].Captures)
        {
            var offset = capture.Index - line.Index;
            var quoted = capture.Length > 0 && offset > 0 && line.Value[offset - 1] == '"';
            elements.Add(quoted ? capture.Value.Replace("\"\"", "\"", StringComparison.Ordinal) : capture.Value);
        }
        foreach (Capture capture in line.Groups["OpenValue"].Captures)
            Log.Error(OpenEndedError + capture.Value);
        return elements;
    }
}
