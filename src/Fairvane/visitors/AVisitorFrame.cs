using Fairvane.Attractions;
using QModules.ObjectManager;

namespace Fairvane.Visitors;

/// <summary>
/// What a visitor's frame, steering and trigger contacts read at every step. A base class's fields come first
/// in the object, next to the engine's own fields of the component: with thousands of visitors each frame and
/// contact then reaches one or two neighbouring cache lines of a visitor instead of several lines apart.
/// </summary>
public abstract class AVisitorFrame : PoolableComponent
{
    internal FrameState m_frame;
    private protected Food m_food;
    private protected TriggerAuras? m_triggerAuras;
    // The id last found among the buildings that turned the visitor away (it never loses one but to a clone's
    // copy): a visitor kept out stays in the same aura for many steps, and is answered without hashing the id again.
    private protected string? m_lastRejectedId;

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
    }
}
