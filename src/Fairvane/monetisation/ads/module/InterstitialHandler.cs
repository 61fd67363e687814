/*
 * Turns the mediation service's interstitial events into records and hands them to the base class
 * through Report; Dispatch later passes each record to AdsModule. The showing flag is raised by
 * OnWillShowVideo and lowered when the ad closes or fails to show.
 */
using Fairvane.Engine;
using Record = QModules.Ads.InterstitialAdsCallbackData;
using Type = QModules.Ads.InterstitialAdsCallbackData.ECallbackType;

namespace QModules.Ads;

/// <summary>The interstitials' mediation events, queued for the main thread.</summary>
public sealed class InterstitialHandler : AAdsCallbackHandler<Record>
{
    /// <summary>A show was handed to the service: further shows are refused until it ends.</summary>
    public void OnWillShowVideo() => m_isShowingVideo = true;

    /// <summary>
    /// Each event is given as an add and a remove action around the same handler, so the
    /// subscription can be undone later with the very delegate that was added.
    /// </summary>
    protected override void Subscribe(IMediationService mediation, Subscriptions events)
    {
        events.Listen<Action>(h => mediation.InterstitialAdReadyEvent += h, h => mediation.InterstitialAdReadyEvent -= h, OnReady);
        events.Listen<Action<MediationError>>(h => mediation.InterstitialAdLoadFailedEvent += h, h => mediation.InterstitialAdLoadFailedEvent -= h, OnLoadFailed);
        events.Listen<Action<MediationError>>(h => mediation.InterstitialAdShowFailedEvent += h, h => mediation.InterstitialAdShowFailedEvent -= h, OnShowFailed);
        events.Listen<Action>(h => mediation.InterstitialAdClosedEvent += h, h => mediation.InterstitialAdClosedEvent -= h, OnClosed);
        events.Listen<Action>(h => mediation.InterstitialAdClickedEvent += h, h => mediation.InterstitialAdClickedEvent -= h, OnClicked);
    }

    protected override void Dispatch(Record record) => AdsModule.InvokeInterstitialCallback(record);

    private void OnReady() => Report(new Record(Type.AdAvailable));

    private void OnLoadFailed(MediationError error) => Report(new Record(Type.AdNotAvailable, error));

    /// <summary>
    /// A failed show reports two records: first the end with its error, then that no ad is
    /// available, as the loaded one is gone. The flag falls first, so the show counts as over
    /// before either is reported.
    /// </summary>
    private void OnShowFailed(MediationError error)
    {
        m_isShowingVideo = false;
        Report(new Record(Type.AdEndFail, error));
        Report(new Record(Type.AdNotAvailable));
    }

    private void OnClosed()
    {
        m_isShowingVideo = false;
        Report(new Record(Type.AdEndSucceded));
        Report(new Record(Type.AdNotAvailable));
    }

    private void OnClicked() => Report(new Record(Type.AdClicked));
}
