/*
 * Checks how a version name becomes the number that the migration gates compare, and that the
 * running build's number is the expected one.
 */
using Fairvane.Core;
using Fairvane.Core.Migration;

namespace Fairvane.Tests.Core.Migration;

public class VersionServiceTests
{
    /// <summary>
    /// The code is major * 10000 + minor * 100 + patch, with missing parts as zero. A fourth part
    /// is added on top: 20000 + 900 + 1 + 4 = 20905.
    /// </summary>
    [Theory]
    [InlineData("2.9.1", 20901)]
    [InlineData("2.8.0", 20800)]
    [InlineData("2.10", 21000)]
    [InlineData("3", 30000)]
    [InlineData("2.9.1.4", 20905)]
    public void NamesGiveTheirCodes(string name, int code) => Assert.Equal(code, new VersionService(name).CurrentVersionCode);

    [Theory]
    [InlineData("2.9.")]
    [InlineData("2..1")]
    [InlineData("2.x.1")]
    public void MalformedNamesFailTheConstruction(string name) => Assert.Throws<FormatException>(() => new VersionService(name));

    [Fact]
    public void TheBuildIsNewerThanEveryPatch()
    {
        // An older build code would rerun the layout reset on every start.
        var service = new VersionService();
        Assert.Equal(GameInfo.VersionName, service.CurrentVersionName);
        Assert.Equal(20901, service.CurrentVersionCode);
    }
}
