namespace Fairvane.Monetisation;

/// <summary>The caller of a rewarded ad; it grants its reward on <see cref="AdState.Rewarded"/> only.</summary>
public interface IAdDelegate
{
    /// <summary>Called on the main thread; <paramref name="reward"/> is set only with <see cref="AdState.Rewarded"/>.</summary>
    void AdStateChanged(AdState state, AdReward? reward);
}
