/*
 * Pairs a cell's boost number with the label that displays it.
 */
using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Park;

/// <summary>One boost cell of the fireworks spinner.</summary>
public class FireworksFestivalSpinnerItem : Component
{
    // Scene data.
    public UiText? m_boostLabel;
    protected int m_boost;

    public UiText? BoostLabel => m_boostLabel;

    /// <summary>
    /// Setting this changes the number alone; SetBoost also rewrites the label, so 3 reads x3.
    /// </summary>
    public int Boost
    {
        get => m_boost;
        set => m_boost = value;
    }

    public void SetBoost(int boost)
    {
        m_boost = boost;
        if (m_boostLabel != null) m_boostLabel.Text = "x" + boost.ToString(CultureInfo.InvariantCulture);
    }
}
