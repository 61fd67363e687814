using System.Runtime.CompilerServices;

namespace Fairvane.Tests.Support;

/// <summary>
/// Points the data folder of any run that is given none at a temporary folder of the test process, so that no
/// test writes into the player's own data folder, whatever it forgot to set up.
/// </summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void PointAwayFromTheUsersFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fairvane-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable(Fairvane.Engine.Storage.DataFolder.EnvironmentVariable, folder);
    }
}
