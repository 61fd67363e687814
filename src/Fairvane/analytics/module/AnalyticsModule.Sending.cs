/*
 * Takes events from the static tracker channels and decides when they reach their service.
 * OnEvenTracked holds them in memory until the adapters are ready and a session is open,
 * TrackEvent adds the trackers' data and either sends the event or puts it in the saved queue, and
 * LateUpdate empties that queue. The dictionaries m_eventDataDict and m_userDataDict are shared
 * scratch space, refilled for each event, so nothing may rely on their contents afterwards.
 * Revenue takes none of these steps and goes straight to product analytics.
 */
using Fairvane.Engine.Logging;

namespace QModules.Analytics;

/// <summary>The module's intake, withholding and delivery of events, and the conversion data that releases them.</summary>
public sealed partial class AnalyticsModule
{
    private void Subscribe()
    {
        AScriptableTracker.onEventTracked += OnEvenTracked;
        AScriptableTracker.onRevenueTracked += TrackRevenue;
        AScriptableTracker.onAttributionConversionDataUpdated += UpdateAttributionConversionData;
    }

    /// <summary>
    /// The channels are static and outlive the module, so a handler left on them would keep a
    /// destroyed module receiving events. Removing a handler that was never added does nothing,
    /// which covers a start that failed before Subscribe.
    /// </summary>
    private void Unsubscribe()
    {
        AScriptableTracker.onEventTracked -= OnEvenTracked;
        AScriptableTracker.onRevenueTracked -= TrackRevenue;
        AScriptableTracker.onAttributionConversionDataUpdated -= UpdateAttributionConversionData;
    }

    private void OnEvenTracked(string eventName, Dictionary<string, object?>? eventData, ETrackingEndpoint endPoint)
    {
        // A session an earlier run left open does not count until this run's services are ready to send.
        if (!m_adaptersReady || !m_analyticsTracker.hasOpenSession)
        {
            // The data is copied because a tracker may clear and refill one dictionary for its
            // events, as AnalyticsModuleTracker does.
            m_eventsBeforeSession.Add(new EventCache(eventName, eventData == null ? null : new Dictionary<string, object?>(eventData), endPoint));
            return;
        }
        // The event that finds the session open goes first, then the held ones in the order they
        // came.
        SafeTrackEvent(eventName, eventData, endPoint);
        foreach (var held in m_eventsBeforeSession) SafeTrackEvent(held.eventName, held.eventData, held.endPoint);
        m_eventsBeforeSession.Clear();
    }

    /// <summary>An event a tracker cannot enrich (two trackers adding one key) is reported and dropped; the game that raised it goes on.</summary>
    private void SafeTrackEvent(string eventName, Dictionary<string, object?>? eventData, ETrackingEndpoint endPoint)
    {
        try { TrackEvent(eventName, eventData, endPoint); }
        catch (ArgumentException e) { AnalyticsDebug.LogError($"The event '{eventName}' was dropped: {e.Message}"); }
    }

    private void TrackEvent(string eventName, Dictionary<string, object?>? eventData, ETrackingEndpoint endPoint)
    {
        m_eventDataDict.Clear();
        foreach (var (key, value) in eventData ?? []) m_eventDataDict[key] = value;
        m_userDataDict.Clear();
        foreach (var tracker in m_trackers)
        {
            tracker.OnBeforeTrackEvent(eventName);
            tracker.PopulateExtraEventData(eventName, ref m_eventDataDict);
            tracker.GetUserData().Populate(ref m_userDataDict);
        }

        // An event also queues while older ones wait, even when sending is allowed, which keeps
        // the order: with three waiting, it becomes the fourth and leaves on the fourth draining
        // frame.
        if (!m_conversionData.CanTrack() || m_eventsToTrack.Count > 0)
        {
            m_eventsToTrack.Enqueue(eventName, m_eventDataDict, m_userDataDict, endPoint);
            SaveQueue();
            if (!m_conversionData.HasReceivedData()) m_attribution.RetryConversionData();
            return;
        }
        InternalTrackEvent(eventName, m_eventDataDict, m_userDataDict, endPoint);
    }

    private void InternalTrackEvent(string eventName, Dictionary<string, object?> eventData, Dictionary<string, object?> userData, ETrackingEndpoint endPoint)
    {
        switch (endPoint)
        {
            case ETrackingEndpoint.APP_ANALYTICS:
                m_appAnalytics.TrackEvent(eventName, eventData);
                break;
            case ETrackingEndpoint.ATTRIBUTION:
                m_attribution.TrackEvent(eventName, eventData);
                break;
            case ETrackingEndpoint.PRODUCT_ANALYTICS:
                // Conversion pairs are added at sending, not at queueing, so an event queued
                // before the data arrived can still carry them.
                m_conversionData.Populate(ref userData);
                m_productAnalytics.TrackEvent(eventName, eventData, userData);
                break;
        }
    }

    private void TrackRevenue(string itemId, int quantity, float priceInUsd) => m_productAnalytics?.TrackRevenue(itemId, quantity, priceInUsd);

    /// <summary>The attribution service's install-conversion data; only the first that carries data counts.</summary>
    public void UpdateAttributionConversionData(string conversionData)
    {
        if (m_conversionData == null || m_conversionData.HasReceivedData()) return;
        m_conversionData.SetConversionData(conversionData);
        m_analyticsTracker.OnConversionDataReceived();
        TryTrackAllPendingEvents();
    }

    public void TryTrackAllPendingEvents()
    {
        if (m_conversionData.CanTrack() && m_eventsToTrack.Count > 0) m_draining = true;
    }

    protected override void LateUpdate()
    {
        // The countdown starts when initialisation ends: begun at 12 s, it times out on the first
        // frame at 72 s or later, and it stops early once CanTrack is true.
        if (m_countdownStart is { } start && m_conversionData != null)
        {
            if (m_conversionData.CanTrack()) m_countdownStart = null;
            else if (AnalyticsDevice.RealtimeSinceStartup - start >= ConversionDataTimeout)
            {
                m_countdownStart = null;
                m_conversionData.DoTimeout();
                TryTrackAllPendingEvents();
            }
        }
        if (!m_draining || m_conversionData == null) return;
        if (m_conversionData.CanTrack() && m_eventsToTrack.Count > 0)
        {
            var entry = m_eventsToTrack.Dequeue();
            entry.ReadUserData(m_userDataDict);
            entry.ReadEventData(m_eventDataDict);
            InternalTrackEvent(entry.eventName, m_eventDataDict, m_userDataDict, entry.endPoint);
            // Saved only after the entry was handed over, so a run that dies in between sends it
            // again after the next start instead of losing it.
            SaveQueue();
        }
        if (m_eventsToTrack.Count == 0) m_draining = false;
    }

    private void SaveQueue()
    {
        Preferences.SetString(TrackEventCacheDataQueue.PREFERENCES_KEY, m_eventsToTrack.ToJson());
        try { Preferences.Save(); }
        catch (IOException e) { Log.Error("analytics", "the withheld analytics events could not be saved: " + e.Message); }
    }
}
