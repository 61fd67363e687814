using BenchmarkDotNet.Attributes;
using Fairvane.Engine.Resources;
using Fairvane.Park.LayoutFiles;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Benchmarks;

/// <summary>
/// Loading a shipped park layout as the park scene does: the file read, checked against the park's areas in
/// the shipped configuration, and built into its detached tree of objects.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class ParkLoadBenchmark
{
    private string m_json = "";
    private IReadOnlyList<Expansions> m_expansions = [];

    [Params("MainPark", "SpookyPark")]
    public string Scene { get; set; } = "";

    private string ParkId => Scene == "MainPark" ? "main" : "spooky";

    [GlobalSetup]
    public void Setup()
    {
        var resources = new ResourceStore();
        m_json = resources.LoadText($"{ParkLayoutLoader.Folder}/{Scene}") ?? throw new InvalidOperationException($"no park file {Scene}");
        m_expansions = ConfigData.FromJson(resources.LoadText("Configs/GameConfig")!).expansions;
    }

    [Benchmark]
    public int ReadCheckAndBuild() => ParkLayoutLoader.Read($"{Scene}.json", m_json, ParkId, m_expansions).Objects.Count;
}
