using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Monetisation;
using Fairvane.Ui;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>A slot on the left of its path takes a ride's left-hand look; a premium slot waits for its store item.</summary>
public sealed record SlotRecord : ALayoutComponent
{
    public bool Left { get; set; }
    public bool Premium { get; set; }
    public Purchase Purchase { get; set; }
    public string BuildingId { get; set; } = "";
    public string ShopId { get; set; } = "";
    public Popup Popup { get; set; }
    public PopupReason PopupReason { get; set; }
    public float[]? PremiumOffset { get; set; }

    public override Component? Build(LayoutBuildContext context) => new Slot
    {
        m_left = Left,
        m_premium = Premium,
        m_purchase = Purchase,
        m_buildingId = BuildingId,
        m_shopId = ShopId,
        m_popup = Popup,
        m_popupReason = PopupReason,
        m_premiumOffset = PremiumOffset is [var x, var y, ..] ? new Vector3(x, y, 0) : Vector3.Zero,
    };
}
