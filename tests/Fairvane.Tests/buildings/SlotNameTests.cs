/*
 * Checks that Slot.ParseIndex reads the number at the end of a slot's name, after an underscore or
 * blanks, and logs an error when there is none.
 */
using Fairvane.Attractions;
using Fairvane.Engine.Logging;

namespace Fairvane.Tests.Buildings;

public sealed class SlotNameTests
{
    [Theory]
    [InlineData("Slot_12", 12)]
    [InlineData("Slot 3", 3)]
    [InlineData("Slot   7", 7)] // blanks before the number are allowed
    public void A_slot_is_numbered_by_the_number_in_its_name(string name, int index)
    {
        using var log = Log.Capture();
        Assert.Equal(index, Slot.ParseIndex(name));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("Slot")]
    [InlineData("Slot_")]
    [InlineData("Slot_A")]
    public void A_slot_name_without_its_number_is_reported_and_numbers_no_saved_ride(string name)
    {
        using var log = Log.Capture();
        // A name without a number gives 0 rather than an exception, and the error quotes the name
        // so the slot can be found.
        Assert.Equal(0, Slot.ParseIndex(name));
        Assert.Contains(log.Errors, e => e.Message.Contains(name, StringComparison.Ordinal));
    }
}
