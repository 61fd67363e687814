/*
 * Reports the festival's steps and keeps the flag that tells Tick when to add frame time to the
 * fireworks total. Launch raises the flag and finish lowers it, so the two events must come in
 * pairs for GetFireworksTimeShare to be right: 30 seconds of show in 120 seconds of play gives 25.
 */
using GameEvents;

namespace Fairvane.Analytics;

/// <summary>The manager's events of the fireworks festival; a running show counts towards the fireworks time share.</summary>
public partial class AnalyticsManager
{
    private void ListenToFireworks()
    {
        On<FireworksReady>(OnFireworksReady);
        On<FireworksOpenSpinner>(OnFireworksOpenSpinner);
        On<FireworksLaunch>(OnFireworksLaunch);
        On<FireworksFinished>(OnFireworksFinished);
    }

    private static void OnFireworksReady(FireworksReady e) => Track(AnalyticIds.FIREWORKS_FIREWORKS_AVAILABLE, null);

    private static void OnFireworksOpenSpinner(FireworksOpenSpinner e)
    {
        var parameters = Params();
        parameters["type"] = e.reason;
        Track(AnalyticIds.FIREWORKS_FIREWORKS_LAUNCH, parameters);
    }

    private void OnFireworksLaunch(FireworksLaunch e)
    {
        m_fireworksActive = true;
        var parameters = Params();
        parameters["booster"] = e.booster;
        parameters["cooldown"] = e.cooldown;
        parameters["duration"] = e.serviceTime;
        // Sent as the number 1 or 0 instead of a boolean.
        parameters["multiplied"] = e.multiplied ? 1 : 0;
        Track(AnalyticIds.PARK_FIREWORKS_STARTED, parameters);
    }

    private void OnFireworksFinished(FireworksFinished e) => m_fireworksActive = false;
}
