/*
 * Checks that --demo yields the very object DemoCatalog.Find returns for each catalogue name, and
 * that other names, the capitals "UI" and an empty one among them, throw ArgumentException.
 */
using Fairvane.Demos;

namespace Fairvane.Desktop.Tests;

public sealed class DemoOptionTests
{
    public static TheoryData<string> Names => new(DemoCatalog.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_demo_of_the_catalogue_is_chosen_by_its_name(string name) =>
        Assert.Same(DemoCatalog.Find(name), DesktopOptions.Parse(["--frames", "3", "--demo", name]).Demo);

    [Theory]
    [InlineData("fireworkz")]
    [InlineData("UI")]
    [InlineData("")]
    public void A_name_outside_the_catalogue_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--demo", name]));
}
