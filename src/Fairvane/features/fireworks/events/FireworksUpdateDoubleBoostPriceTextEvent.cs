using QEventManager;

namespace Fairvane.Fireworks;

/// <summary>The doubling's price, as the result popup writes it.</summary>
public sealed class FireworksUpdateDoubleBoostPriceTextEvent : GameEvent
{
    public string text;

    public FireworksUpdateDoubleBoostPriceTextEvent(string text) => this.text = text;
}
