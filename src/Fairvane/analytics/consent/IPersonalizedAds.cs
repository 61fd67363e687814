namespace QModules.UserConsent;

/// <summary>The personalised-ads choice: shows its popup; completes when it closes.</summary>
public interface IPersonalizedAds
{
    Task ShowPopupAsync();
}
