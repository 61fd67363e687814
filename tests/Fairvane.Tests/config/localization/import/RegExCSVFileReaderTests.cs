/*
 * Checks the two steps of the CSV reader: ReadLineCRLF turns a file into one match per line, and
 * GetCSVLineElements splits a match into its fields. Each test writes a small file into a
 * temporary folder and passes it through these steps. A quoted value that is not properly closed
 * is not an exception but an error in the log, so the captured log is checked along with the
 * fields.
 */
using CSVUtils;
using Fairvane.Engine.Logging;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Config.Localization.Import;

public sealed class RegExCSVFileReaderTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly LogCapture m_log = Log.Capture();

    public void Dispose()
    {
        m_log.Dispose();
        m_folder.Dispose();
    }

    private string WriteFile(string text)
    {
        var path = m_folder.File("export.csv");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Inside quotes a doubled quote stands for one, so four quotes in a row are a field holding a
    /// single quote. A trailing comma adds an empty last field, and an unquoted field keeps its
    /// spaces and inner quotes. An open value takes the rest of its line with it: in the last row
    /// the x is lost too.
    /// </summary>
    public static TheoryData<string, string[], string[]> LineCases => new()
    {
        // one line of the file, its fields, the open-ended values reported
        { "KEY,comment,context,Hello", ["KEY", "comment", "context", "Hello"], [] },
        { "KEY,\"Hello, world\",x", ["KEY", "Hello, world", "x"], [] },
        { "\"say \"\"hi\"\"\",\"\"\"\",\"\"", ["say \"hi\"", "\"", ""], [] },
        { "a,,b,", ["a", "", "b", ""], [] },
        { ",", ["", ""], [] },
        { "un\"quoted,  spaced  ", ["un\"quoted", "  spaced  "], [] },
        { "KEY,\"open, never closed", ["KEY"], ["\"open, never closed"] },
        { "KEY,\"closed\"then more,x", ["KEY"], ["\"closed\"then more,x"] },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void A_line_splits_into_its_fields_and_an_open_quote_is_reported_and_left_out(string line, string[] fields, string[] open)
    {
        var lines = RegExCSVFileReader.ReadLineCRLF(WriteFile(line));

        Assert.Single(lines);
        Assert.Equal(fields, RegExCSVFileReader.GetCSVLineElements(lines[0]));
        Assert.Equal(open.Select(o => "ERROR - Open ended quoted value: " + o), m_log.Errors.Select(e => e.Message));
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void A_file_gives_one_match_per_non_empty_line_whatever_its_line_ends(string end)
    {
        // Five joined lines give four results: the empty one is skipped, and the line end inside
        // the quoted greeting belongs to its field and does not split it. The unclosed quote stops
        // at its own line, so LAST is still read.
        var text = string.Join(end, "KEY,,,Text", "", "GREETING,,,\"Hello," + end + "\"\"friend\"\"\"", "OPEN,\"never", "LAST,,,Bye") + end;

        var lines = RegExCSVFileReader.ReadLineCRLF(WriteFile(text)).Select(RegExCSVFileReader.GetCSVLineElements).ToList();

        Assert.Equal(
            [
                ["KEY", "", "", "Text"],
                ["GREETING", "", "", "Hello," + end + "\"friend\""],
                ["OPEN"],
                ["LAST", "", "", "Bye"],
            ],
            lines);
        Assert.Equal(["ERROR - Open ended quoted value: \"never"], m_log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_missing_file_is_a_clear_error()
    {
        Assert.Throws<FileNotFoundException>(() => RegExCSVFileReader.ReadLineCRLF(m_folder.File("missing.csv")));
    }
}
