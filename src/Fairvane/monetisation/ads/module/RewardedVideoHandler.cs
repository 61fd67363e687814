using Fairvane.Engine;
using Record = QModules.Ads.RewardedAdsCallbackData;
using Type = QModules.Ads.RewardedAdsCallbackData.ECallbackType;

namespace QModules.Ads;

/// <summary>
/// The rewarded videos' mediation events, queued for the main thread. A show yields at most one reward: only
/// once the video was closed and the service confirmed the reward, in whichever order the two came, and always
/// after the show's end. The show's flags are kept under the handler's lock, as the events that set them may
/// come from different threads.
/// </summary>
public sealed class RewardedVideoHandler : AAdsCallbackHandler<Record>
{
    private MediationError? m_currentError;
    private MediationPlacement? m_currentPlacement;
    private bool m_isVideoClosed;
    private bool m_isRewardedReceived;

    /// <summary>A show is about to be handed to the service: its flags start afresh and its start is told at once.</summary>
    public void OnWillShowVideo()
    {
        lock (m_lockObject)
        {
            m_isShowingVideo = true;
            m_currentError = null;
            m_currentPlacement = null;
            m_isVideoClosed = false;
            m_isRewardedReceived = false;
        }
        AdsModule.RewardedVideo.RaiseStartShow();
    }

    protected override void Subscribe(IMediationService mediation, Subscriptions events)
    {
        events.Listen<Action<bool>>(h => mediation.RewardedVideoAvailabilityChangedEvent += h, h => mediation.RewardedVideoAvailabilityChangedEvent -= h, OnAvailabilityChanged);
        events.Listen<Action>(h => mediation.RewardedVideoAdClosedEvent += h, h => mediation.RewardedVideoAdClosedEvent -= h, OnClosed);
        events.Listen<Action<MediationError>>(h => mediation.RewardedVideoAdShowFailedEvent += h, h => mediation.RewardedVideoAdShowFailedEvent -= h, OnShowFailed);
        events.Listen<Action<MediationPlacement>>(h => mediation.RewardedVideoAdRewardedEvent += h, h => mediation.RewardedVideoAdRewardedEvent -= h, OnRewarded);
        events.Listen<Action<MediationPlacement>>(h => mediation.RewardedVideoAdClickedEvent += h, h => mediation.RewardedVideoAdClickedEvent -= h, OnClicked);
    }

    protected override void Dispatch(Record record) => AdsModule.InvokeRewardedVideoCallback(record);

    private void OnAvailabilityChanged(bool canShowAd) => Report(new Record(canShowAd ? Type.AdAvailable : Type.AdNotAvailable));

    private void OnClosed()
    {
        lock (m_lockObject)
        {
            m_isVideoClosed = true;
            ReportAdEnded();
        }
    }

    private void OnShowFailed(MediationError error)
    {
        lock (m_lockObject)
        {
            m_currentError = error;
            ReportAdEnded();
        }
    }

    private void OnRewarded(MediationPlacement placement)
    {
        lock (m_lockObject)
        {
            m_currentPlacement = placement;
            m_isRewardedReceived = true;
            TryReward();
        }
    }

    private void OnClicked(MediationPlacement placement) => Report(new Record(Type.AdClicked, pacement: placement));

    private void ReportAdEnded()
    {
        m_isShowingVideo = false;
        Report(m_currentError != null ? new Record(Type.AdEndFail, m_currentError) : new Record(Type.AdEndSucceded));
        TryReward();
    }

    private void TryReward()
    {
        if (!m_isVideoClosed || !m_isRewardedReceived) return;
        m_isVideoClosed = false;
        m_isRewardedReceived = false;
        Report(new Record(Type.AdRewardReceived, pacement: m_currentPlacement));
    }
}
