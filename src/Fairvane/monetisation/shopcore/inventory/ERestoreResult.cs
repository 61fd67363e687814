namespace QModules.ShopCore;

/// <summary>The module's result code for the outcome of a restore; the numbers are part of the contract with the game.</summary>
public enum ERestoreResult
{
    SUCCESSFUL = 0,
    MODULE_IS_NOT_INITIALIZED = 1,
    MODULE_IS_BUSY = 2,
    ERROR_SOME_PURCHASES_WERE_NOT_RESTORED = 3,
}
