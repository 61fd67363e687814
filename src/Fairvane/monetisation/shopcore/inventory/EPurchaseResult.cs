namespace QModules.ShopCore;

/// <summary>The module's result code for the outcome of a purchase or a payout; the numbers are part of the contract with the game.</summary>
public enum EPurchaseResult
{
    SUCCESSFUL = 0,
    MODULE_IS_NOT_INITIALIZED = 1,
    MODULE_IS_BUSY = 2,
    ERROR_LOST_PURCHASE = 3,
    ERROR_GAME_SPECIFIC = 4,
    STORE_ERROR_PURCHASING_UNAVAILABLE = 5,
    STORE_ERROR_EXISTING_PURCHASE_PENDING = 6,
    STORE_ERROR_PRODUCT_UNAVAILABLE = 7,
    STORE_ERROR_SIGNATURE_INVALID = 8,
    STORE_ERROR_USER_CANCELLED = 9,
    STORE_ERROR_PAYMENT_DECLINED = 10,
    STORE_ERROR_DUPLICATE_TRANSACTION = 11,
    STORE_ERROR_UNKNOWN = 12,
}
