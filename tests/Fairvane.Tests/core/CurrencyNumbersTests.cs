/*
 * Pins the integers behind two enums whose values outlive a run, so renumbering a member or
 * inserting one in the middle breaks a test.
 */
using Fairvane.Core;

namespace Fairvane.Tests.Core;

public class CurrencyNumbersTests
{
    // Saved files and configuration documents hold these numbers.
    [Theory]
    [InlineData(Currency.Gold, 0)]
    [InlineData(Currency.Gems, 1)]
    [InlineData(Currency.Emeralds, 2)]
    [InlineData(Currency.Cash, 3)]
    public void CurrencyKeepsItsStoredNumber(Currency currency, int stored) => Assert.Equal(stored, (int)currency);

    [Theory]
    [InlineData(CurrencyReason.EntranceIncome, 0)]
    [InlineData(CurrencyReason.PhotoBooth, 15)]
    [InlineData(CurrencyReason.Migration, 18)]
    [InlineData(CurrencyReason.Like, 29)]
    public void ReasonKeepsItsStoredNumber(CurrencyReason reason, int stored) => Assert.Equal(stored, (int)reason);

    /// <summary>
    /// Sorting makes declaration order irrelevant, while a gap, a duplicated number or an added
    /// value of 30 breaks the equality.
    /// </summary>
    [Fact]
    public void ReasonsRunWithoutGapsFromZeroToTwentyNine() =>
        Assert.Equal(Enumerable.Range(0, 30), Enum.GetValues<CurrencyReason>().Select(r => (int)r).Order());
}
