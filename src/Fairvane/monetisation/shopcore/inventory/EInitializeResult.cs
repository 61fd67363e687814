namespace QModules.ShopCore;

/// <summary>The module's result code for the outcome of an initialisation; the numbers are part of the contract with the game.</summary>
public enum EInitializeResult
{
    SUCCESSFUL = 0,
    ALREADY_INITIALIZED = 1,
    ERROR_INVALID_INVENTORY = 2,
    ERROR_PURCHASING_UNAVAILABLE = 3,
    ERROR_NO_PRODUCTS_AVAILABLE = 4,
    ERROR_APP_UNKNOWN = 5,
}
