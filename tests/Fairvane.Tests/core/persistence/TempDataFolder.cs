/*
 * Creates a directory with a random name under the system temp path and points SaveController at
 * it, so a test must construct this before it saves or loads.
 */
using Fairvane.Core.Persistence;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>A fresh data folder for the saved files, removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fairvane-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        SaveController.SetDataFolder(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Pending writes must end before their folder is deleted.
        SaveController.Flush();
        // An IOException here leaves the folder behind rather than failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
