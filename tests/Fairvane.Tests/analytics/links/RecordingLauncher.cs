using System.Diagnostics;
using QModules.LinkOpener;

namespace Fairvane.Tests.Analytics.Links;

/// <summary>Stands in for the operating system while a test runs: records what would have started, starts nothing.</summary>
internal sealed class RecordingLauncher : IProcessLauncher, IDisposable
{
    public readonly List<ProcessStartInfo> Started = [];

    public RecordingLauncher() => UrlOpener.Launcher = this;

    public void Start(ProcessStartInfo startInfo) => Started.Add(startInfo);

    /// <summary>The addresses handed to the opener program, one argument each.</summary>
    public IEnumerable<string> Opened => Started.Select(s => Assert.Single(s.ArgumentList));

    public void Dispose() => UrlOpener.UseSystemLauncher();
}
