using Fairvane.Attractions;
using QModules.ObjectManager;

namespace Fairvane.Visitors;

/// <summary>
/// What a visitor's frame, steering and trigger contacts read at every step. A base class's fields come first
/// in the object, next to the engine's own fields of the component: with thousands of visitors each contact
/// then reaches one or two neighbouring cache lines of a visitor instead of several lines apart. The frame
/// state itself lives in the runtime's table of visitor frames (see <see cref="VisitorFrames"/>) once the
/// visitor first updates, in a cell of its own before.
/// </summary>
public abstract class AVisitorFrame : PoolableComponent
{
    private protected FrameState[] m_frameCells = new FrameState[1];
    private protected int m_frameCell;
    private protected VisitorFrames? m_frames;
    private protected int m_frameSlot = -1;
    private protected Food m_food;
    private protected TriggerAuras? m_triggerAuras;
    // The id last found among the buildings that turned the visitor away (it never loses one but to a clone's
    // copy): a visitor kept out stays in the same aura for many steps, and is answered without hashing the id again.
    private protected string? m_lastRejectedId;

    internal ref FrameState Frame => ref m_frameCells[m_frameCell];

    internal struct FrameState
    {
        /// <summary>The mood's own frame state (the mood reads and writes it here).</summary>
        public MoodFrameState mood;
        // The waiting timers by aura type, as bits: a kept timer, a kept timer above 0 (running), a wait without limit.
        public int keptTimers;
        public int runningTimers;
        public int infiniteTimers;
        public float foodConsumptionTimer;
        public float moveDelay;
        public float flowVelocity;
        public float flowTurnCoefficient;
        public bool tossedCoin;
        public bool isRecycled;
        public bool effectsPlaying;

        /// <summary>
        /// Whether the visitor's frame has more to do than count its mood's time: something shown, lasting or
        /// counting down, a coin tossed at a well it waits for, or effects to hide once they end.
        /// </summary>
        public readonly bool HasMoreThanMoodTime(int lastingEffects) =>
            mood.shownState == EmotionCriticalState.Sick || (mood.present & mood.defined & lastingEffects) != 0
            || runningTimers != 0 || foodConsumptionTimer > 0f || moveDelay > 0f || effectsPlaying
            || (tossedCoin && ((runningTimers | infiniteTimers) & (1 << (int)AuraType.Well)) != 0);
    }
}
