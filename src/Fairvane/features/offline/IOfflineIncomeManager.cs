namespace Fairvane.Features;

public interface IOfflineIncomeManager
{
    /// <summary>The cap of the time paid for, in seconds, with the offline-time products owned.</summary>
    float GetMaxTime();
}
