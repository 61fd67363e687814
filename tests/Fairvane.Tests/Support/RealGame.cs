using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Timing;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Tests.Core.Composition;
using Fairvane.Visitors;
using QEventManager;
using QLocalizationSystem;

namespace Fairvane.Tests.Support;

/// <summary>
/// The ground every test that starts the real game stands on: a temporary data folder, a device clock that
/// moves only when told to (the runs' own, so the settings, analytics and time service all read it) and the
/// seeded random source, put back when the test ends. Each run keeps its state (the event bus, the
/// configuration, the player, the language, the park's run state) in its own run object, so two tests, or two
/// runs of one test, see the same visitors and the same payments. Runs started here are closed at the end, and
/// the test fails if the game logged an error or caught a fault it did not name (<see cref="ExpectError"/>).
/// </summary>
public sealed class RealGame : IDisposable
{
    public const int DefaultSeed = 20901;
    public static readonly DateTime StartUtc = new(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    private readonly NoErrorsRule m_errors = new();
    private readonly TempFolder m_data = new();
    private readonly List<GameRun> m_runs = [];
    private readonly IRandomSource m_randomBefore = RandomUtilities.Source;

    public RealGame(int seed = DefaultSeed)
    {
        Seed = seed;
        Clock = new ManualDeviceClock(StartUtc);
        RandomUtilities.Source = new SeededRandomSource(seed);
    }

    public int Seed { get; }

    /// <summary>Lets errors holding <paramref name="fragment"/> be logged in this test; any other error logged, or fault caught, fails it.</summary>
    public void ExpectError(string fragment) => m_errors.Expect(fragment);

    /// <summary>
    /// The runs put aside as learnt the lessons that come after the first minutes (a test's opt-in, for tests about
    /// something those lessons' popups would stand in the way of); by default the runs meet every lesson.
    /// </summary>
    public bool LaterLessonsLearnt { get; init; }

    /// <summary>What the runs are started with (the developer tools' switch); none is a normal start.</summary>
    public Fairvane.Core.Composition.GameStartupOptions? Options { get; init; }
    public ManualDeviceClock Clock { get; }
    public string DataFolder => m_data.Path;

    /// <summary>Starts the game through its real start-up on a new headless host over this data folder, fed by the input given.</summary>
    public GameRun Start(Fairvane.Engine.Input.IInputSource? input = null)
    {
        var run = new GameRun(DataFolder, Clock, input, LaterLessonsLearnt, Options, m_errors);
        m_runs.Add(run);
        return run;
    }

    /// <summary>Starts the game and steps until the park is in place.</summary>
    public GameRun Boot(Fairvane.Engine.Input.IInputSource? input = null) => Start(input).Boot();

    public void Dispose()
    {
        foreach (var run in m_runs) run.Quit();
        RandomUtilities.Source = m_randomBefore;
        m_data.Dispose();
        m_errors.Dispose();
    }
}
