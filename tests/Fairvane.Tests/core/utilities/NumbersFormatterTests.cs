/*
 * Checks the short text of large amounts: at most three significant digits, cut and not rounded,
 * without trailing zeros, then a suffix. The culture tests swap the thread's current culture and
 * put it back in a finally block, so that other tests do not inherit it. The last two tests cover
 * the reuse of finished texts, which must save allocations without ever returning the text of
 * another amount.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Core;

namespace Fairvane.Tests.Core.Utilities;

public class NumbersFormatterTests
{
    /// <summary>
    /// Cutting explains the odd rows: 1999 is 1.999 and gives 1.99K, and 20050 is 20.05, cut to
    /// 20.0 and shown as 20K. After T the suffix has two letters, each step a factor of 1000: aa is
    /// 10^15, az 10^90 and ba 10^93.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1050", "1.05K")]
    [InlineData("1200", "1.2K")]
    [InlineData("1990", "1.99K")]
    [InlineData("1999", "1.99K")]
    [InlineData("2000", "2K")]
    [InlineData("10000", "10K")]
    [InlineData("12345", "12.3K")]
    [InlineData("20050", "20K")]
    [InlineData("20500", "20.5K")]
    [InlineData("100000", "100K")]
    [InlineData("999999", "999K")]
    [InlineData("1000000", "1M")]
    [InlineData("1234567", "1.23M")]
    [InlineData("1000000000", "1B")]
    [InlineData("1000000000000", "1T")]
    [InlineData("100000000000000", "100T")]
    [InlineData("999000000000000", "999T")]
    [InlineData("1000000000000000", "1aa")]
    [InlineData("15000000000000000", "15aa")]
    [InlineData("100000000000000000", "100aa")]
    [InlineData("1000000000000000000", "1ab")]
    [InlineData("1000000000000000000000", "1ac")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000", "1az")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000", "1ba")]
    public void ShortFormOfAmount(string amount, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, NumbersFormatter.ToKMB(BigInteger.Parse(amount, CultureInfo.InvariantCulture)));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The suffix stays outside the bold tags, and an amount below 1000 has none.
    /// </summary>
    [Theory]
    [InlineData(1234567, "<b>1.23</b>M")]
    [InlineData(999, "<b>999</b>")]
    [InlineData(20050, "<b>20</b>K")]
    public void BoldFormWrapsOnlyTheDigits(long amount, string expected) =>
        Assert.Equal(expected, NumbersFormatter.ToKMBBold(amount));

    [Fact]
    public void DigitsDoNotFollowTheCurrentCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a formatter that followed the culture would return
        // 1,23M.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("1.23M", NumbersFormatter.ToKMB(1234567));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void AnUnchangedTextIsHandedOutAgainWithoutANewString()
    {
        // This first call makes the text and must come before the byte count is read. 12345 and
        // 12399 both cut to 12.3K, so the second call can return the same string.
        var first = NumbersFormatter.ToKMBBold(12345);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = NumbersFormatter.ToKMBBold(12399);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The amounts run from 0 to 2996 in steps of 7. The second round asks again for texts that the
    /// first has already pushed out.
    /// </summary>
    [Fact]
    public void ManyDifferentAmountsEachKeepTheirOwnText()
    {
        // Far more texts than are kept: a text pushed out is made again, never mixed up with another.
        for (var round = 0; round < 2; round++)
            for (var amount = 0; amount < 3000; amount += 7)
            {
                var expected = amount < 1000 ? amount.ToString(CultureInfo.InvariantCulture) : FormatThousands(amount);
                Assert.Equal(expected, NumbersFormatter.ToKMB(amount));
            }
    }

    private static string FormatThousands(int amount)
    {
        var hundredths = amount / 10;
        var text = (hundredths / 100).ToString(CultureInfo.InvariantCulture);
        var fraction = (hundredths % 100).ToString("00", CultureInfo.InvariantCulture).TrimEnd('0');
        return (fraction.Length > 0 ? text + "." + fraction : text) + "K";
    }
}
