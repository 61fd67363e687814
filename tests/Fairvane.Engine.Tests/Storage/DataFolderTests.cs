/*
 * Checks how the data folder is chosen and how file names are held inside it. Resolve looks for
 * the argument first, then the environment variable, then falls back to a folder for the current
 * user. It reads the environment through a function, so each case supplies its own values in a
 * lambda.
 */
using Fairvane.Engine.Storage;

namespace Fairvane.Engine.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/from-args" }, "/tmp/from-env", "/tmp/from-args")]
    [InlineData(new[] { "--verbose", "--data-dir=/tmp/joined" }, null, "/tmp/joined")]
    [InlineData(new[] { "--verbose" }, "/tmp/from-env", "/tmp/from-env")]
    public void TheArgumentWinsOverTheEnvironment(string[] args, string? environment, string expected)
    {
        var folder = DataFolder.Resolve(args, name => name == DataFolder.EnvironmentVariable ? environment : null);
        Assert.Equal(Path.GetFullPath(expected), folder.Path);
    }

    [Fact]
    public void WithoutEitherTheUsersDataFolderIsUsed()
    {
        var folder = DataFolder.Resolve([], _ => null);
        Assert.Equal("Fairvane", Path.GetFileName(folder.Path));
        Assert.True(Path.IsPathRooted(folder.Path));
    }

    [Fact]
    public void BadInputIsRefused()
    {
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(["--data-dir"], _ => null));
        var folder = new DataFolder(Path.GetTempPath());
        // A name that climbs out of the folder is refused, and the message quotes it as given.
        Assert.Contains("'../progress.dat'", Assert.Throws<ArgumentException>(() => folder.GetPath("../progress.dat")).Message);
        Assert.Equal(Path.Combine(folder.Path, "progress.dat"), folder.GetPath("progress.dat"));
    }
}
