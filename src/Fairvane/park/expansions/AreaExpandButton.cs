using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Park;

/// <summary>
/// The in-park button at a gate that offers a locked neighbouring area. In this form it keeps the two areas
/// it was set up with and shows the target area's price; buying through it comes with the expansion plate.
/// </summary>
public sealed class AreaExpandButton : Component
{
    public TextRenderer? m_price;
    public bool m_skipDuplicates;
    private ParkExpansionInfo? m_fromParkExpansionInfo;
    private ParkExpansionInfo? m_toParkExpansionInfo;

    public ParkExpansionInfo? FromParkExpansionInfo => m_fromParkExpansionInfo;
    public ParkExpansionInfo? ToParkExpansionInfo => m_toParkExpansionInfo;

    public void Setup(ParkExpansionInfo fromParkExpansionInfo, ParkExpansionInfo toParkExpansionInfo)
    {
        m_fromParkExpansionInfo = fromParkExpansionInfo;
        m_toParkExpansionInfo = toParkExpansionInfo;
        RefreshPrice();
    }

    private void RefreshPrice()
    {
        if (m_price == null || m_toParkExpansionInfo == null) return;
        var cost = m_toParkExpansionInfo.unlockCost.TryGetValue(m_toParkExpansionInfo.Currency, out var price) ? price : 0;
        m_price.text = cost.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
    }
}
