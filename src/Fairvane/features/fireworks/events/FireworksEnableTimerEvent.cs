using QEventManager;

namespace Fairvane.Fireworks;

/// <summary>Whether the heads-up show timer is shown.</summary>
public sealed class FireworksEnableTimerEvent : GameEvent
{
    public bool enable;

    public FireworksEnableTimerEvent(bool enable) => this.enable = enable;
}
