/*
 * Keys under which the analytics code holds context between game events, for example a box's id
 * from the setup of its opening to the end of the sequence. A reader that misses a key falls back
 * without an error, so writer and reader must use the same constant.
 */
namespace Fairvane.Analytics;

/// <summary>The keys of the analytics manager's temporary parameters.</summary>
public class AnalyticFieldIds
{
    public const string OPEN_SHOP_REASON = "openShopReason";
    public const string GACHA_BOX_ID = "gachaBoxId";
    public const string GACHA_BOX_FREE = "gachaBoxFree";
    public const string GACHA_REASON = "gachaReason";
    public const string INSTANT_BUY_POPUP_VISIBLE = "instantBuyPopupVisible";
    public const string INSTANT_BUY_POPUP_REASON = "instantBuyPopupReason";
    public const string RIDE_ID = "ride_id";
    public const string RIDE_UPGRADE_REASON = "ride_upgrade_reason";
    public const string INSTANT_BUY_POPUP_GEMS = "instantBuyPopupGems";
    public const string CURRENT_OFFER = "currentOffer";
}
