using Fairvane.Engine;
using Fairvane.Engine.Resources;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Configs;

/// <summary>
/// The built-in configuration, read and checked on a worker thread from the start of the run, so that the frame
/// that loads the configuration finds the document ready instead of parsing it itself. The text is taken from the
/// run's resources on the main thread; the worker only parses it and touches nothing of the engine. It is taken
/// once, and only while the resources still answer that text: a later load of the run, or one after the built-in
/// text was registered anew, reads the text the store holds when it runs.
/// </summary>
public sealed class BuiltInConfigRead
{
    private readonly ResourceStore? m_resources;
    private readonly int m_revision;
    private readonly Task<ConfigData>? m_document;
    private int m_taken;

    private BuiltInConfigRead(ResourceStore? resources, string? text)
    {
        m_resources = resources;
        m_revision = resources?.RevisionOf(Config.DefaultConfigResource) ?? 0;
        Text = text;
        if (string.IsNullOrEmpty(text)) return;
        // Authored dates are read in the reference zone, as the loader sets it before its own read.
        Date.SetReferenceZoneProvider(Fairvane.Core.TimeZoneDateReferenceProvider.GetReferenceTimeZone);
        // The worker reads for this run: the document it makes shared, and the zone it reads dates in, are the run's.
        var run = Fairvane.Core.Composition.RunState.Current;
        m_document = Task.Run(() =>
        {
            using var bound = run.Bind();
            return Config.Read(text);
        });
    }

    /// <summary>The built-in text as the run's resources held it at the start; none when missing.</summary>
    public string? Text { get; }

    /// <summary>Starts reading the run's built-in configuration.</summary>
    public static void Start(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var resources = runtime.GetSystem<ResourceStore>();
        runtime.SetSystem(new BuiltInConfigRead(resources, (resources ?? new ResourceStore()).LoadText(Config.DefaultConfigResource)));
    }

    /// <summary>
    /// The run's early read, the first time it is asked for while the run's resources are still those it read
    /// from and still answer the text it read.
    /// </summary>
    public static BuiltInConfigRead? Take(EngineRuntime? runtime)
    {
        if (runtime?.GetSystem<BuiltInConfigRead>() is not { } read || read.m_resources != runtime.GetSystem<ResourceStore>()) return null;
        if (read.m_resources != null && read.m_resources.RevisionOf(Config.DefaultConfigResource) != read.m_revision) return null;
        return Interlocked.Exchange(ref read.m_taken, 1) == 0 ? read : null;
    }

    /// <summary>The document, waiting for the worker if it isn't done; the reader's exception as it threw it when the text is refused.</summary>
    public ConfigData? Document => m_document?.GetAwaiter().GetResult();
}
