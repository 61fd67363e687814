/*
 * Pins how the text forms of durations, currency amounts and dates turn into values and back. Each
 * test builds a value from text, reads it through a conversion or a property, and compares the
 * result, the exception or the captured log. The three parsers treat bad input differently:
 * duration text throws a FormatException, currency text logs an error and keeps what it could
 * read, and an authored date in the wrong form becomes the zero DateTime. Two tests change ambient
 * state, the current culture and the reference zone of Date, and restore it in a finally block.
 */
using System.Globalization;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.Tests.Config;

public class ValueTypesTests
{
    /// <summary>
    /// The single space separates number from unit, and either side may be empty: " h" has no
    /// number and gives 0, while "5 " has no unit and counts as 5 seconds.
    /// </summary>
    [Theory]
    [InlineData("2 hours", 7200f)]
    [InlineData("3 d", 3 * 86400f)]
    [InlineData(" h", 0f)]
    [InlineData("5 ", 5f)]
    [InlineData("90 s", 90f)]
    [InlineData("1.5 min", 90f)]
    [InlineData("2 w", 2 * 604800f)]
    public void Duration_text_reads_number_and_unit(string text, float seconds)
    {
        Assert.Equal(seconds, Duration.ParseToSeconds(text));
        Assert.Equal(seconds, (float)new Duration(text));
    }

    /// <summary>
    /// "90" is one piece, "1 h 30 m" is four, and "1  h" is three because the doubled space leaves
    /// an empty piece in the middle.
    /// </summary>
    [Theory]
    [InlineData("90")]
    [InlineData("1 h 30 m")]
    [InlineData("1  h")]
    public void Duration_text_needs_exactly_two_pieces(string text)
    {
        Assert.Throws<FormatException>(() => Duration.ParseToSeconds(text));
    }

    [Fact]
    public void Duration_unknown_unit_names_it()
    {
        // Unit names are case-sensitive: "hours" is accepted above, "Hours" is not, and the
        // message quotes the unit as it was written.
        var error = Assert.Throws<FormatException>(() => Duration.ParseToSeconds("5 Hours"));
        Assert.Equal("Incorrect interval 'Hours'", error.Message);
    }

    [Fact]
    public void Duration_number_is_read_the_same_in_every_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German uses the dot as a group separator, so a culture-bound parse would take "1.5"
            // for 15 and return 54000 instead of 5400.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(5400f, Duration.ParseToSeconds("1.5 h"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Units run from largest to smallest and those with a zero count are skipped. 7322.75 is 2 ×
    /// 3600 + 2 × 60 + 2.75, and the fraction of a second is dropped.
    /// </summary>
    [Theory]
    [InlineData(90f, "1 minute 30 seconds")]
    [InlineData(3600f, "1 hour")]
    [InlineData(8 * 86400f, "1 week 1 day")]
    [InlineData(0f, "")]
    [InlineData(7322.75f, "2 hours 2 minutes 2 seconds")]
    public void Duration_text_form(float seconds, string text)
    {
        Assert.Equal(text, new Duration(seconds).ToString());
    }

    [Fact]
    public void Duration_interval_words()
    {
        Assert.Equal("day", Duration.IntervalToString(Duration.Interval.DAY, 1));
        Assert.Equal("days", Duration.IntervalToString(Duration.Interval.DAY, 2));
        // A number outside the enum is tolerated: it has a null word and lasts zero seconds, with
        // no exception.
        Assert.Null(Duration.IntervalToString((Duration.Interval)9, 1));
        Assert.Equal(0f, Duration.IntervalToSeconds((Duration.Interval)9));
    }

    /// <summary>
    /// Each row holds the text, the pairs expected in text order and the errors expected in the
    /// log. A currency may be given by number, so 0 is Gold, but its name must match in case. A
    /// repeated currency keeps its first amount, and a piece with two colons is dropped while the
    /// log quotes the whole inner text.
    /// </summary>
    public static TheoryData<string, (Currency, long)[], string[]> CurrencyTexts => new()
    {
        { "{Gold:100,Gems:5}", [(Currency.Gold, 100), (Currency.Gems, 5)], [] },
        { " { Gems : -5 , 0:7 } ", [(Currency.Gems, -5), (Currency.Gold, 7)], [] },
        { "{Gold:100,Gold:5}", [(Currency.Gold, 100)], ["[Currencies] Error parsing currencies: Gold is duplicated"] },
        { "{}", [], ["[Currencies] Error parsing currencies: "] },
        { "{Gold:abc}", [], ["[Currencies] Can't parse currency type: Gold or currency value: abc"] },
        { "{gold:1,Cash:2}", [(Currency.Cash, 2)], ["[Currencies] Can't parse currency type: gold or currency value: 1"] },
        { "{Gold:1:2,Gems:3}", [(Currency.Gems, 3)], ["[Currencies] Error parsing currencies: Gold:1:2,Gems:3"] },
    };

    [Theory]
    [MemberData(nameof(CurrencyTexts))]
    public void Currency_text_keeps_order_and_logs_bad_pieces(string text, (Currency, long)[] expected, string[] errors)
    {
        using var log = Log.Capture();
        var values = new CurrencyValues(text).values;
        // Comparing arrays makes the order of the pairs count, not just their content.
        Assert.Equal(expected, values.Select(p => (p.Key, p.Value)).ToArray());
        Assert.Equal(errors, log.Errors.Select(e => e.Message).ToArray());
    }

    [Fact]
    public void Currency_values_are_parsed_afresh_on_every_read()
    {
        var amounts = new CurrencyValues("{Gold:100,Gems:5}");
        // The write lands in the dictionary made by this one read. The next read parses the text
        // again and gives 100, so a caller that edits amounts must hold on to its own dictionary.
        amounts.values[Currency.Gold] = 1;
        Assert.Equal(100, amounts.values[Currency.Gold]);
        Assert.Equal("{Gold:100,Gems:5}", amounts.ToString());
        Assert.False(amounts.IsEmpty());
    }

    [Fact]
    public void Empty_currency_values()
    {
        var empty = new CurrencyValues();
        Assert.Empty(empty.values);
        Assert.True(empty.IsEmpty());
        Assert.Null(empty.ToString());
        // Emptiness is judged by the amounts that parse, not by the text: this value has text but
        // yields no pair.
        Assert.True(new CurrencyValues("{Gold:x}").IsEmpty());
    }

    [Fact]
    public void Date_from_document_text_is_its_wall_clock_time()
    {
        // Setting the field bypasses the constructor, so no zone shift is applied to the time,
        // unlike the authored form tested below.
        var date = new Date { dateTimeString = "2021-12-25 10:00" };
        Assert.True(date.HasValue());
        Assert.Equal(new DateTime(2021, 12, 25, 10, 0, 0), (DateTime)date);
        Assert.Equal("12/25/2021 10:00:00", date.ToString());
    }

    [Fact]
    public void Date_without_text_has_no_value_and_fails_to_convert()
    {
        var date = new Date();
        Assert.False(date.HasValue());
        Assert.Throws<FormatException>(() => (DateTime)date);
        Assert.Throws<FormatException>(() => (DateTime)new Date { dateTimeString = "soon" });
    }

    [Fact]
    public void Date_authored_form_is_a_reference_zone_time_kept_in_utc()
    {
        // A fixed offset without daylight saving makes the result independent of the machine:
        // 10:00 in this zone is 09:00 UTC.
        var plusOne = TimeZoneInfo.CreateCustomTimeZone("Test zone", TimeSpan.FromHours(1), "Test zone", "Test zone");
        Date.SetReferenceZoneProvider(() => plusOne);
        try
        {
            using var log = Log.Capture();
            var date = new Date("25/12/2021 10:00");
            Assert.Equal(new DateTime(2021, 12, 25, 9, 0, 0), (DateTime)date);
            Assert.Equal("12/25/2021 09:00:00", date.dateTimeString);
            Assert.Contains(log.Entries, e => e.Message.StartsWith("[Date] ParseToDateTime: result=12/25/2021 10:00:00, utcResult=12/25/2021 09:00:00"));

            // The constructor expects day/month/year and a time. Other text gives tick zero here
            // instead of an exception.
            Assert.Equal(new DateTime(0), (DateTime)new Date("2021-12-25"));
        }
        finally
        {
            // The provider is static, so leaving it set would shift the dates that later tests
            // author.
            Date.SetReferenceZoneProvider(null);
        }
    }
}
