using Fairvane.Engine;

namespace Fairvane.Monetisation;

/// <summary>One row of the shop, also shown by the popups that sell a pack.</summary>
public class ShopItemElement : Component
{
}
