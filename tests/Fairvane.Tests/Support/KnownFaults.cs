namespace Fairvane.Tests.Support;

/// <summary>
/// Errors the game still logs in play for faults being mended elsewhere; the tests that meet them name them
/// here, so each goes from the tests in one place once its fault is mended.
/// </summary>
internal static class KnownFaults
{
    /// <summary>A box's coins are counted in the session's soft gain but by no source, so the session's summary reports an economy issue.</summary>
    public const string BoxCoinsUncounted = "Economy issue";

    /// <summary>The routine runner's delayed calls are changed while it walks them.</summary>
    public const string DelayedCallsChangedWhileRun = "Collection was modified";

    public static void ExpectBoxCoinsUncounted(this RealGame game) => game.ExpectError(BoxCoinsUncounted);

    public static RealGame WithBoxCoinsUncounted(RealGame game)
    {
        game.ExpectBoxCoinsUncounted();
        return game;
    }
}
