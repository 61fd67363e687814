using Fairvane.Engine;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Monetisation;

/// <summary>
/// Lets its ad button be pressed only while an ad of its type is ready: read when the button is first shown,
/// again each time it is shown anew (a popup shown again must not keep the state it heard last, say the
/// video it played), and on every change the ads manager announces for that type while it is shown.
/// </summary>
public sealed class AdButtonActivator : Component
{
    // Scene data.
    public AdType m_type = AdType.RewardedAd;
    public CustomButton? m_button;

    protected override void Awake()
    {
        m_button ??= GetComponent<CustomButton>();
        Refresh();
    }

    protected override void OnEnable()
    {
        Refresh();
        WhileEnabled.Listen<AdEvents.OnAdAvailabilityChanged>(e => { if (e.type == m_type) Refresh(); });
    }

    private void Refresh()
    {
        if (m_button != null) m_button.interactable = AdsManager.IsAdAvailable(m_type);
    }
}
