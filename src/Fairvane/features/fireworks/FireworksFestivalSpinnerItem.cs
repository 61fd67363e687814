using Fairvane.Engine;

namespace Fairvane.Park;

/// <summary>One boost cell of the fireworks spinner.</summary>
public class FireworksFestivalSpinnerItem : Component
{
    protected int m_boost;

    public int Boost
    {
        get => m_boost;
        set => m_boost = value;
    }
}
