namespace Fairvane.Engine;

/// <summary>
/// The sequence numbers of one world of scene objects: instance ids, the structure version that every change of
/// components or parents moves, the stamp of the pose sources, collider ids and contact generations. A runtime
/// has its own, so runtimes side by side in one process (tests on their own threads) number apart and a change
/// in one never reads as a change in the other. A flow of execution has one set: the runtimes made in it adopt
/// it, so the objects a flow builds before its runtime exists, or for two runtimes it steps by turns, draw on
/// the same numbers as the objects they end up beside. Counted with interlocked increments: a world's objects
/// may be built on a worker of its flow.
/// </summary>
internal sealed class Sequences
{
    public int nextInstanceId;
    /// <summary>Counts up whenever any object of the world gains or loses a component or a parent.</summary>
    public int structureVersion;
    /// <summary>Counts up whenever a pose source may hold pending write-backs (the physics after each step).</summary>
    public int poseStamp;
    public int nextColliderId;
    /// <summary>A contact generation is never reused in the world, so a freed side slot taken by another collider matches no contact of the one before.</summary>
    public int generations;

    private static readonly AsyncLocal<Sequences?> s_flow = new();

    /// <summary>The numbers of the runtime running in this flow, else of the flow itself.</summary>
    public static Sequences Current => EngineRuntime.Current?.Sequences ?? OfFlow;

    /// <summary>The calling flow's numbers, made on first use; flows started from it afterwards share them.</summary>
    public static Sequences OfFlow => s_flow.Value ??= new Sequences();
}
