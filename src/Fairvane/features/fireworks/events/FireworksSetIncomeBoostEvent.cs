using QEventManager;

namespace Fairvane.Fireworks;

/// <summary>The boost the spinner settled on becomes the festival's.</summary>
public sealed class FireworksSetIncomeBoostEvent : GameEvent
{
    public int boost;

    public FireworksSetIncomeBoostEvent(int boost) => this.boost = boost;
}
