namespace QModules.ShopCore;

/// <summary>The module's result code for the outcome of resuming pending purchases; the numbers are part of the contract with the game.</summary>
public enum EResumeResult
{
    SUCCESSFUL = 0,
    MODULE_IS_NOT_INITIALIZED = 1,
    MODULE_IS_BUSY = 2,
}
