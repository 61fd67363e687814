using QEventManager;

namespace Fairvane.Fireworks;

/// <summary>Whether the result popup still offers to double the boost.</summary>
public sealed class FireworksEnableResultPlateEvent : GameEvent
{
    public bool enable;

    public FireworksEnableResultPlateEvent(bool enable) => this.enable = enable;
}
