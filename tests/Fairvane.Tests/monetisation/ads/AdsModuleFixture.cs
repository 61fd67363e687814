/*
 * Builds an engine host over a scripted mediation service and records the ads module's callbacks,
 * so that tests can replay an ad's life frame by frame. The constructor installs the service,
 * steps the host once, hooks the callbacks and then starts the module, unless the caller wants to
 * do that. Tests then call Play and read Calls, with the thread of each call at the same index in
 * CallThreads.
 */
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Tests.Support;
using QModules.Ads;
using QModules.UserConsent;

namespace Fairvane.Tests.Monetisation.Ads;

/// <summary>
/// A headless host whose ads module runs over a <see cref="ScriptedMediation"/>, with a log of the module's
/// callbacks in the order they were raised and the thread each was raised on.
/// </summary>
internal sealed class AdsModuleFixture : IDisposable
{
    private readonly TempFolder m_data = new();
    private readonly Subscriptions m_listening = new();

    public AdsModuleFixture(Action<EngineHost>? beforeStart = null, bool start = true, string? contentRoot = null)
    {
        Host = new EngineHost(new HostOptions { DataFolder = m_data.Path, ContentRoot = contentRoot });
        // Installed before the first step and before the module starts, so the module finds this
        // service.
        Host.Runtime.SetSystem<IMediationService>(Mediation);
        Host.Step();
        // The thread that builds the fixture also steps the host, so CallThreads can be compared
        // with this id.
        MainThread = Environment.CurrentManagedThreadId;
        beforeStart?.Invoke(Host);
        Listen();
        if (!start) return;
        Assert.True(AdsModule.Initialize());
        // What the start raised is a test of its own.
        Calls.Clear();
        // Cleared together with Calls, as the two lists are matched by index.
        CallThreads.Clear();
    }

    public EngineHost Host { get; }
    public ScriptedMediation Mediation { get; } = new();
    public int MainThread { get; }
    public List<string> Calls { get; } = [];
    public List<int> CallThreads { get; } = [];

    private void Listen()
    {
        void Record(string call)
        {
            Calls.Add(call);
            CallThreads.Add(Environment.CurrentManagedThreadId);
        }
        // Each entry passes both the hook and its removal, since the module is static and its
        // events would otherwise keep this fixture's handlers after the test.
        m_listening.Listen<OnAvailabilityChanged>(h => AdsModule.RewardedVideo.OnAvailabilityChanged += h, h => AdsModule.RewardedVideo.OnAvailabilityChanged -= h, a => Record("available " + a));
        m_listening.Listen<OnAdStartShow>(h => AdsModule.RewardedVideo.OnAdStartShow += h, h => AdsModule.RewardedVideo.OnAdStartShow -= h, () => Record("start"));
        m_listening.Listen<OnAdEndSuccess>(h => AdsModule.RewardedVideo.OnAdEndSuccess += h, h => AdsModule.RewardedVideo.OnAdEndSuccess -= h, () => Record("end"));
        m_listening.Listen<OnAdEndError>(h => AdsModule.RewardedVideo.OnAdEndFail += h, h => AdsModule.RewardedVideo.OnAdEndFail -= h, e => Record("fail " + e.code));
        m_listening.Listen<OnAdRewarded>(h => AdsModule.RewardedVideo.OnAdRewarded += h, h => AdsModule.RewardedVideo.OnAdRewarded -= h, p => Record("reward " + p?.rewardName));
        m_listening.Listen<OnAdClick>(h => AdsModule.RewardedVideo.OnAdClicked += h, h => AdsModule.RewardedVideo.OnAdClicked -= h, () => Record("click"));
        m_listening.Listen<OnAvailabilityChanged>(h => AdsModule.Interstitial.OnAvailabilityChanged += h, h => AdsModule.Interstitial.OnAvailabilityChanged -= h, a => Record("interstitial available " + a));
        m_listening.Listen<OnAdEndSuccess>(h => AdsModule.Interstitial.OnAdEndSuccess += h, h => AdsModule.Interstitial.OnAdEndSuccess -= h, () => Record("interstitial end"));
        m_listening.Listen<OnAdEndError>(h => AdsModule.Interstitial.OnAdEndFail += h, h => AdsModule.Interstitial.OnAdEndFail -= h, e => Record("interstitial fail " + e.code));
    }

    /// <summary>Raises mediation events by name: "+" separates the events of one frame, "|" starts the next frame.</summary>
    public void Play(string script)
    {
        // The host steps once per frame, even for an empty one: "closed | rewarded" takes two
        // steps and "rewarded + closed" one, while "closed || rewarded" leaves a frame without
        // events in between.
        foreach (var frame in script.Split('|', StringSplitOptions.TrimEntries))
        {
            foreach (var name in frame.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)) Mediation.Raise(name);
            Host.Step();
        }
    }

    public void Dispose()
    {
        // The handlers come off first, so nothing raised while quitting is recorded, and the data
        // folder goes last because the host was set up to use it.
        m_listening.Dispose();
        Host.Runtime.NotifyQuitting();
        m_data.Dispose();
    }
}
