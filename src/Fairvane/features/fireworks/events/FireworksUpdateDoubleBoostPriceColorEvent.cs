using Fairvane.Engine.Rendering;
using QEventManager;

namespace Fairvane.Fireworks;

/// <summary>The colour of the doubling's price: whether the player can pay it.</summary>
public sealed class FireworksUpdateDoubleBoostPriceColorEvent : GameEvent
{
    public Color32 color;

    public FireworksUpdateDoubleBoostPriceColorEvent(Color32 color) => this.color = color;
}
