using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Monetisation;
using Fairvane.Ui;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>
/// A slot on the left of its path takes a ride's left-hand look. A premium slot names its store item, the ride
/// the purchase installs, the popup its tap opens and the shift it takes once bought; the enumerations by name.
/// </summary>
public sealed record SlotRecord : ALayoutComponent
{
    public bool Left { get; set; }
    public bool Premium { get; set; }
    public string Purchase { get; set; } = nameof(Monetisation.Purchase.None);
    public string BuildingId { get; set; } = "";
    public string ShopId { get; set; } = "";
    public string Popup { get; set; } = nameof(Ui.Popup.Unknown);
    public string PopupReason { get; set; } = nameof(Ui.PopupReason.None);
    public Vector3 PremiumOffset { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new Slot
        {
            m_left = Left,
            m_premium = Premium,
            m_purchase = Named<Purchase>(context, "purchase", Purchase),
            m_buildingId = BuildingId,
            m_shopId = ShopId,
            m_popup = Named<Popup>(context, "popup", Popup),
            m_popupReason = Named<PopupReason>(context, "popupReason", PopupReason),
            m_premiumOffset = PremiumOffset,
        };
    }

    private static T Named<T>(LayoutBuildContext context, string field, string name) where T : struct, Enum
    {
        if (Enum.TryParse<T>(name, ignoreCase: false, out var value) && Enum.IsDefined(value) && !int.TryParse(name, out _)) return value;
        context.Error(field, $"names no {typeof(T).Name}: '{name}'");
        return default;
    }
}
