using Fairvane.Engine;
using QEventManager;

namespace Fairvane.Monetisation;

/// <summary>An ad button that shows a loading look in place of its own while no ad of its type is ready.</summary>
public sealed class AdsLoadingButton : Component
{
    // Scene data.
    public SceneObject? m_adsLoadingContainer;
    public SceneObject? m_adsButtonContainer;
    public AdType m_adType = AdType.RewardedAd;

    protected override void OnEnable()
    {
        Refresh();
        WhileEnabled.Listen<AdEvents.OnAdAvailabilityChanged>(OnAdAvailabilityChanged);
    }

    private void OnAdAvailabilityChanged(AdEvents.OnAdAvailabilityChanged e)
    {
        if (e.type == m_adType) Refresh();
    }

    private void Refresh()
    {
        var available = AdsManager.IsAdAvailable(m_adType);
        m_adsButtonContainer?.SetActive(available);
        m_adsLoadingContainer?.SetActive(!available);
    }
}
