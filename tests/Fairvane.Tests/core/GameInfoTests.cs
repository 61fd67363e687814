/*
 * Pins the version string, so changing it means changing this test.
 */
using Fairvane.Core;

namespace Fairvane.Tests.Core;

public class GameInfoTests
{
    [Fact]
    public void VersionNameIsTheReleasedBuild() => Assert.Equal("2.9.1", GameInfo.VersionName);
}
