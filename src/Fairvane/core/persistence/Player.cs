using Fairvane.Analytics;
using Fairvane.Engine;
using Fairvane.Progress;

namespace Fairvane.Core.Persistence;

/// <summary>
/// Holds the loaded records on the persistent project object, gives static access to them, and saves both files
/// under one lock when the application loses focus, pauses or quits, and whenever a feature asks. The trees are
/// written to memory under the lock; the files are written off the main thread.
/// </summary>
public sealed class Player : Component
{
    /// <summary>The save lock: held for the whole of a save, progress first, then settings.</summary>
    public static readonly object syncRoot = new();

    /// <summary>The run's player, set by the player service's constructor (its only writer).</summary>
    internal static Player? Current
    {
        get => Run.player;
        set => Run.player = value;
    }

    private PlayerData? m_playerData;
    private SettingsData? m_settingsData;

    public static ProgressData Progress => Loaded.m_playerData!.progress;

    /// <summary>The loaded progress, or none before the player data is loaded (stat sheets asked for early read no levels).</summary>
    public static ProgressData? LoadedProgress => Current?.m_playerData?.progress;

    /// <summary>The loaded ads record, or none before the player data is loaded.</summary>
    public static Monetisation.AdsData? LoadedAds => Current?.m_playerData?.ads;

    public static AnalyticsUserData AnalyticsUserData => Loaded.m_playerData!.analyticsUserData;

    /// <summary>The loaded analytics record, or none before the player data is loaded.</summary>
    public static AnalyticsUserData? LoadedAnalyticsUserData => Current?.m_playerData?.analyticsUserData;

    public static SettingsData? Settings
    {
        get => Loaded.m_settingsData;
        set => Loaded.m_settingsData = value;
    }

    public static PlayerData PlayerData
    {
        set => Loaded.m_playerData = value;
    }

    public static Player Instance
    {
        set => Current = value;
    }

    public static bool IsFirstSession
    {
        get => Run.isFirstSession;
        set => Run.isFirstSession = value;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public Player? player;
        public bool isFirstSession;
    }

    private static Player Loaded => Current ?? throw new InvalidOperationException("The player service has not been created");

    public static void Save() => Loaded.SaveImmediately();

    /// <summary>Saves both files and waits until the progress is on disk; answers whether it is.</summary>
    public static bool SaveToDisk() => Loaded.SaveProgressToDisk();

    private bool SaveProgressToDisk()
    {
        lock (syncRoot)
        {
            var saved = SaveController.SavePlayerDataNow(m_playerData);
            SaveController.SaveSettingsData(m_settingsData);
            return saved;
        }
    }

    public void SaveImmediately()
    {
        lock (syncRoot)
        {
            SaveController.SavePlayerData(m_playerData);
            SaveController.SaveSettingsData(m_settingsData);
        }
    }

    protected override void Awake()
    {
        var runtime = Runtime;
        UntilDestroyed.Listen<Action<bool>>(h => runtime.FocusChanged += h, h => runtime.FocusChanged -= h, OnApplicationFocus);
        UntilDestroyed.Listen<Action<bool>>(h => runtime.PauseChanged += h, h => runtime.PauseChanged -= h, OnApplicationPause);
        UntilDestroyed.Listen<Action>(h => runtime.Quitting += h, h => runtime.Quitting -= h, OnApplicationQuit);
    }

    private void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveImmediately();
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) SaveImmediately();
    }

    /// <summary>The process may end right after the quit notice, so the quit's save is on disk before this returns.</summary>
    private void OnApplicationQuit()
    {
        SaveImmediately();
        SaveController.Flush();
    }
}
