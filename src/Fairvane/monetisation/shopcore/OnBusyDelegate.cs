namespace QModules.ShopCore;

/// <summary>A listener of the module's busy state.</summary>
public delegate void OnBusyDelegate(bool isBusy);
