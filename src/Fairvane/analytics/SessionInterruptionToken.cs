namespace QModules.Analytics;

/// <summary>
/// A tracker's flag, set while something sends the application to the background without ending the player's
/// session (an ad, a store purchase or restore, a loading screen). Only its owner sets and clears it.
/// </summary>
public sealed class SessionInterruptionToken
{
    public bool isActive;
}
