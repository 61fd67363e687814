/*
 * Names the events that the analytics manager's handlers pass to Track with a map of parameters.
 * Several names are shared by more than one handler, and a parameter such as reason or result then
 * tells the cases apart. The values are compile-time constants, copied into the code that uses
 * them, so an assembly built against an old value keeps it until it is rebuilt.
 */
namespace Fairvane.Analytics;

/// <summary>The names of the game's own analytics events, each equal to its constant's name.</summary>
public class AnalyticIds
{
    /// <summary>
    /// Covers both ends of a preview: result is "purchase" when the expansion goes ahead and
    /// "close" when the preview is cancelled.
    /// </summary>
    public const string AREA_EXPANSION_PREVIEW = "AREA_EXPANSION_PREVIEW";
    public const string CINEMA_ADS_READY = "CINEMA_ADS_READY";
    public const string CINEMA_SCREEN_SHOWN = "CINEMA_SCREEN_SHOWN";
    public const string CINEMA_REWARDS_PRESSED = "CINEMA_REWARDS_PRESSED";
    public const string CURRENCY_HARD_GAINED = "CURRENCY_HARD_GAINED";
    public const string CURRENCY_SOFT_GAINED = "CURRENCY_SOFT_GAINED";
    public const string CURRENCY_SOFT_SPENT = "CURRENCY_SOFT_SPENT";
    public const string CURRENCY_HARD_SPENT = "CURRENCY_HARD_SPENT";
    public const string FIREWORKS_FIREWORKS_AVAILABLE = "FIREWORKS_FIREWORKS_AVAILABLE";
    public const string FIREWORKS_FIREWORKS_LAUNCH = "FIREWORKS_FIREWORKS_LAUNCH";
    public const string GACHA_CHEST_OPENED = "GACHA_CHEST_OPENED";
    /// <summary>
    /// Sent for a reward converted to soft currency, with zero shards, and for a change of a
    /// mascot's shards, with zero conversion.
    /// </summary>
    public const string GACHA_CHEST_REWARD = "GACHA_CHEST_REWARD";
    /// <summary>
    /// Precedes GACHA_CHEST_OPENED for the same box, but only once the tutorial's mascot box step
    /// is completed.
    /// </summary>
    public const string GACHA_CHEST_PRESSED = "GACHA_CHEST_PRESSED";
    public const string GACHA_FREE_READY = "GACHA_FREE_READY";
    public const string INSTANT_BUY_POPUP_SHOWN = "INSTANT_BUY_POPUP_SHOWN";
    public const string INSTANT_BUY_POPUP_PRESSED = "INSTANT_BUY_POPUP_PRESSED";
    public const string MASCOTS_SCREEN_SHOWN = "MASCOTS_SCREEN_SHOWN";
    public const string MASCOTS_SCREEN_PRESSED = "MASCOTS_SCREEN_PRESSED";
    public const string MASCOTS_SCREEN_INFO = "MASCOTS_SCREEN_INFO";
    public const string MASCOTS_MASCOTS_UNLOCKED = "MASCOTS_MASCOTS_UNLOCKED";
    public const string MASCOTS_MASCOTS_UPGRADED = "MASCOTS_MASCOTS_UPGRADED";
    public const string MASCOTS_MASCOTS_PLACED = "MASCOTS_MASCOTS_PLACED";
    public const string MASCOTS_SHARDS_GAINED = "MASCOTS_SHARDS_GAINED";
    public const string MASCOTS_MASCOTS_STASHED = "MASCOTS_MASCOTS_STASHED";
    public const string OFFER_POPUP_SHOWN = "OFFER_POPUP_SHOWN";
    public const string OFFER_POPUP_PRESSED = "OFFER_POPUP_PRESSED";
    public const string OFFER_OFFER_PURCHASED = "OFFER_OFFER_PURCHASED";
    public const string OFFER_DISMISS_POPUP = "OFFER_DISMISS_POPUP";
    /// <summary>
    /// Follows SCREEN_SCREEN_PRESSED for the same collection of offline income and adds the gold
    /// offered.
    /// </summary>
    public const string OFFLINE_POPUP_PRESSED = "OFFLINE_POPUP_PRESSED";
    public const string PARK_RIDE_EVOLVED = "PARK_RIDE_EVOLVED";
    public const string PARK_RIDE_STASHED = "PARK_RIDE_STASHED";
    public const string PARK_RIDE_PRESSED = "PARK_RIDE_PRESSED";
    public const string PARK_RIDE_PLACED = "PARK_RIDE_PLACED";
    /// <summary>
    /// Comes from a finished build, or from the purchase itself for buildings of type Food or
    /// Unknown, whose place and reason are then "none".
    /// </summary>
    public const string PARK_RIDE_UNLOCKED = "PARK_RIDE_UNLOCKED";
    public const string PARK_AREA_UNLOCKED = "PARK_AREA_UNLOCKED";
    public const string PARK_OBJECT_MOVED = "PARK_OBJECT_MOVED";
    public const string PARK_COMING_SOON = "PARK_COMING_SOON";
    public const string PARK_FIREWORKS_STARTED = "PARK_FIREWORKS_STARTED";
    public const string PARK_PARK_NAME = "PARK_PARK_NAME";
    public const string PREMIUM_RIDE_SHOWN = "PREMIUM_RIDE_SHOWN";
    public const string POPUP_SCREEN_SHOWN = "POPUP_SCREEN_SHOWN";
    public const string POPUP_SCREEN_CLICKED = "POPUP_SCREEN_CLICKED";
    public const string SCREEN_SCREEN_SHOWN = "SCREEN_SCREEN_SHOWN";
    /// <summary>
    /// Shared by the offline income popup and the skip-timer popup, whose reasons are
    /// "offline_income" and "builders_busy".
    /// </summary>
    public const string SCREEN_SCREEN_PRESSED = "SCREEN_SCREEN_PRESSED";
    public const string SHOP_FEATURE_APPEARED = "SHOP_FEATURE_APPEARED";
    public const string SHOP_SCREEN_SHOWN = "SHOP_SCREEN_SHOWN";
    public const string SHOP_FEATURE_SHOWN = "SHOP_FEATURE_SHOWN";
    public const string TIMER_TIMER_SKIP = "TIMER_TIMER_SKIP";
    public const string TUTORIAL_SCREEN_SHOWN = "TUTORIAL_SCREEN_SHOWN";
}
