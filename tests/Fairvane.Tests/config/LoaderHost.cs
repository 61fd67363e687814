using Fairvane.Engine.Hosting;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

/// <summary>A headless engine over a temporary data folder, with an empty content folder of its own unless told otherwise.</summary>
internal sealed class LoaderHost : IDisposable
{
    private readonly string m_root;

    public LoaderHost(string? dataFolder = null, bool shippedContent = false)
    {
        m_root = Path.Combine(Path.GetTempPath(), "fairvane-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(m_root, "content"));
        DataFolder = dataFolder ?? Path.Combine(m_root, "data");
        Host = new EngineHost(new HostOptions
        {
            DataFolder = DataFolder,
            ContentRoot = shippedContent ? null : Path.Combine(m_root, "content"),
        });
        Storage = EngineConfigStorage.FromRuntime(Host.Runtime);
    }

    public EngineHost Host { get; }
    public string DataFolder { get; }
    public EngineConfigStorage Storage { get; }

    public void SetHost(string host) =>
        Host.Resources.Register(ConfigServerHosts.RESOURCE_NAME, new ConfigServerHosts { productionHost = host, developmentHost = host });

    public void SetBuiltIn(string document) => Host.Resources.Register("Configs/GameConfig", document);

    /// <summary>
    /// Steps frames until the condition holds; the requests themselves take real time, so the bound is real time,
    /// wide enough for a machine loaded with other builds: it only stops a hung loader.
    /// </summary>
    public void StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the loader did not finish within 60 s");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(m_root, recursive: true); }
        catch (IOException) { }
    }
}
