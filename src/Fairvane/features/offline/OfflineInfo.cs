using System.Numerics;

namespace Fairvane.Features;

/// <summary>The result of one offline-income computation; one created with defaults means nothing is due.</summary>
public class OfflineInfo
{
    /// <summary>Seconds since the stamp, not capped.</summary>
    public float secondsPassed;
    /// <summary>The cap in force when computed.</summary>
    public float maxSeconds;
    /// <summary>The income of the capped time.</summary>
    public BigInteger regularIncome;

    public BigInteger totalIncome => regularIncome;

    public bool HasData() => secondsPassed > 0;
}
