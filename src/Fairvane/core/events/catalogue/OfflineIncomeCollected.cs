/*
 * Carries a result string, two BigInteger amounts that cannot overflow as a long would, and an int
 * count of seconds. The constructor neither compares nor checks them.
 */
using QEventManager;
using System.Numerics;

namespace GameEvents;

public class OfflineIncomeCollected : GameEvent
{
    public string result;
    public BigInteger totalGoldCollected;
    public int secondsPassed;
    public BigInteger totalIncome;

    public OfflineIncomeCollected(string result, BigInteger totalGoldCollected, int secondsPassed, BigInteger totalIncome)
    {
        this.result = result;
        this.totalGoldCollected = totalGoldCollected;
        this.secondsPassed = secondsPassed;
        this.totalIncome = totalIncome;
    }
}
