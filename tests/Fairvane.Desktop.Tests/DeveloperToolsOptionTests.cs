/*
 * Runs sample command lines through DesktopOptions.Parse and checks that DeveloperTools follows
 * the presence of --dev, whether it stands alone or between other options.
 */
namespace Fairvane.Desktop.Tests;

public sealed class DeveloperToolsOptionTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--frames", "3" }, false)]
    [InlineData(new[] { "--dev" }, true)]
    [InlineData(new[] { "--frames", "3", "--dev", "--demo", "ui" }, true)]
    public void Only_the_dev_option_switches_the_developer_tools_on(string[] args, bool on) =>
        Assert.Equal(on, DesktopOptions.Parse(args).DeveloperTools);
}
