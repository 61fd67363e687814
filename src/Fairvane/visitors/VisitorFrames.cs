using Fairvane.Engine;
using Fairvane.Engine.Logging;

namespace Fairvane.Visitors;

/// <summary>
/// The frame state of a runtime's visitors, stored contiguously, and their frame. Most visitors have nothing to count
/// down but their mood's time, yet a crowd walked object by object reached every visitor's object every frame
/// for that alone. The walk runs through this table once the components' updates are done, counts the time of
/// every visitor that updates, and calls into a visitor only while its state says it has more to do. The
/// table grows by chunks, so cells never move: a ref into one stays valid while its visitor lives.
/// </summary>
internal sealed class VisitorFrames
{
    private const int ChunkShift = 8;
    private const int ChunkSize = 1 << ChunkShift;

    private sealed class Chunk
    {
        public readonly AVisitorFrame.FrameState[] states = new AVisitorFrame.FrameState[ChunkSize];
        public readonly Visitor?[] owners = new Visitor?[ChunkSize];
        /// <summary>Enabled and started, as a component must be to update.</summary>
        public readonly bool[] updating = new bool[ChunkSize];
    }

    private readonly EngineRuntime m_runtime;
    private readonly List<Chunk> m_chunks = [];
    private readonly Stack<int> m_free = new();
    private int m_handedOut;

    private VisitorFrames(EngineRuntime runtime)
    {
        m_runtime = runtime;
        // First among the update hooks: right after the components' updates, where the visitors' own ran.
        runtime.AddHook(EnginePhase.Update, int.MinValue, Walk);
    }

    public static VisitorFrames Of(EngineRuntime runtime)
    {
        var frames = runtime.GetSystem<VisitorFrames>();
        if (frames != null) return frames;
        frames = new VisitorFrames(runtime);
        runtime.SetSystem(frames);
        return frames;
    }

    /// <summary>How many visitors hold a cell.</summary>
    public int Count => m_handedOut - m_free.Count;

    /// <summary>A cell for the visitor, holding the given state, not updating yet.</summary>
    public int Join(Visitor visitor, in AVisitorFrame.FrameState state)
    {
        var slot = m_free.Count > 0 ? m_free.Pop() : m_handedOut++;
        if (slot >> ChunkShift == m_chunks.Count) m_chunks.Add(new Chunk());
        var chunk = m_chunks[slot >> ChunkShift];
        chunk.states[slot & (ChunkSize - 1)] = state;
        chunk.owners[slot & (ChunkSize - 1)] = visitor;
        chunk.updating[slot & (ChunkSize - 1)] = false;
        return slot;
    }

    /// <summary>The cells of the slot's chunk and its place there.</summary>
    public AVisitorFrame.FrameState[] CellsOf(int slot, out int index)
    {
        index = slot & (ChunkSize - 1);
        return m_chunks[slot >> ChunkShift].states;
    }

    public void SetUpdating(int slot, bool updating) => m_chunks[slot >> ChunkShift].updating[slot & (ChunkSize - 1)] = updating;

    /// <summary>Frees the cell for another visitor.</summary>
    public void Leave(int slot)
    {
        var chunk = m_chunks[slot >> ChunkShift];
        chunk.states[slot & (ChunkSize - 1)] = default;
        chunk.owners[slot & (ChunkSize - 1)] = null;
        chunk.updating[slot & (ChunkSize - 1)] = false;
        m_free.Push(slot);
    }

    private void Walk()
    {
        var delta = m_runtime.Time.FrameDeltaTime;
        var lastingEffects = EmotionManager.LastingEffectsMask;
        for (var c = 0; c < m_chunks.Count; c++)
        {
            var chunk = m_chunks[c];
            var states = chunk.states;
            var updating = chunk.updating;
            for (var i = 0; i < ChunkSize; i++)
            {
                if (!updating[i]) continue;
                ref var state = ref states[i];
                if (!state.HasMoreThanMoodTime(lastingEffects))
                {
                    state.mood.activeMoodTime += delta;
                    continue;
                }
                var owner = chunk.owners[i]!;
                try { owner.RunFrame(delta); }
                catch (Exception e) { Log.Error(LogTag, $"{owner}: {e}"); }
            }
        }
    }

    private const string LogTag = "visitors";
}
