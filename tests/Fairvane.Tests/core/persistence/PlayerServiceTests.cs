/*
 * Follows PlayerService through a session: Initialize loads or creates the settings,
 * OnConfigLoadedEvent then makes the progress available and raises PlayerDataLoaded, and only
 * after that are parks chosen and progress saved. Each test has its own TempDataFolder, where
 * SaveController's files land, and prepares the files before Initialize. Most build the service
 * with NewService, while the last one puts the Player in a running host so that focus, pause and
 * quit notifications reach it. SaveController.Flush comes before checks on files that a save may
 * still be writing.
 */
using Fairvane.Engine.Storage;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Migration;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Progress;

namespace Fairvane.Tests.Core.Persistence;

public class PlayerServiceTests
{
    /// <summary>
    /// Nothing is loaded here, so a test can still subscribe to events or capture the log before it
    /// calls Initialize.
    /// </summary>
    private static (PlayerService service, Player player) NewService(IPlayerConfig config)
    {
        var player = new Player();
        var service = new PlayerService(player, config, new VersionService("2.9.1"));
        return (service, player);
    }

    [Fact]
    public void NoFilesStartAFirstSessionWithTheFirstOrdinaryParksCurrencies()
    {
        using var folder = new TempDataFolder();
        var (service, _) = NewService(SavedTreeFixture.Config());
        int loaded = 0;
        // Starts at -1 so that the 0 expected below proves the listener ran and read the settings
        // before versionCode was updated.
        int codeSeenByListener = -1;
        service.PlayerDataLoaded += () => { loaded++; codeSeenByListener = service.Settings.versionCode; };

        service.Initialize();
        Assert.True(service.IsFirstSession);
        Assert.True(service.Settings.musicEnabled);
        // Only the form is checked, since the value depends on the day the test runs.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", service.Settings.configInstallDate);
        Assert.Equal("2.9.1", service.Settings.install_version);
        Assert.False(service.IsPlayerDataLoaded);

        service.OnConfigLoadedEvent();
        Assert.Equal(1, loaded);
        Assert.Equal(0, codeSeenByListener);
        Assert.True(service.IsPlayerDataLoaded);
        Assert.Equal(new BigInteger(150), service.Progress.currencies[Currency.Gold]);
        Assert.Equal(new BigInteger(7), service.Progress.currencies[Currency.Gems]);
        Assert.Equal(BigInteger.Zero, service.Progress.currencies[Currency.Emeralds]);
        Assert.Equal(BigInteger.Zero, service.Progress.currencies[Currency.Cash]);
        // The code matches version 2.9.1 as 2 * 10000 + 9 * 100 + 1. The listener saw 0, so it is
        // stored after PlayerDataLoaded is raised.
        Assert.Equal(20901, service.Settings.versionCode);
        Assert.Equal(ProgressData.DefaultParkId, service.Progress.currentParkId);
        Assert.Null(service.Progress.currentParkData);
        // Nothing is written until the first save.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void OnlyProgressMissingStartsFreshProgressButNoFirstSession()
    {
        using var folder = new TempDataFolder();
        // Only settings are saved, with an install date and version that differ from what a new
        // install would get, so overwriting either one would show.
        SaveController.SaveSettingsData(new SettingsData { versionCode = 20901, configInstallDate = "2020-01-01", install_version = "2.0.0" });
        var (service, _) = NewService(SavedTreeFixture.Config());
        service.Initialize();
        service.OnConfigLoadedEvent();
        Assert.False(service.IsFirstSession);
        Assert.Equal("2020-01-01", service.Settings.configInstallDate);
        Assert.Equal("2.0.0", service.Settings.install_version);
        // The starting amount shows that progress was created afresh although the settings were
        // loaded.
        Assert.Equal(new BigInteger(150), service.Progress.currencies[Currency.Gold]);
    }

    [Fact]
    public void SavedProgressLoadsWithItsBlocksSharedAndNoStartingCurrencies()
    {
        using var folder = new TempDataFolder();
        var config = SavedTreeFixture.Config();
        var tree = SavedTreeFixture.FullTree(config);
        SaveController.SavePlayerData(tree);
        SaveController.SaveSettingsData(new SettingsData { versionCode = 20901 });
        var (service, _) = NewService(config);
        service.Initialize();
        service.OnConfigLoadedEvent();
        Assert.Equal(tree.progress.currencies[Currency.Gold], service.Progress.currencies[Currency.Gold]);
        // Must be the very instance given to the service, so loaded progress works with the live
        // configuration and not with a copy read from the file.
        Assert.Same(config, service.Progress.m_config);
        Assert.Same(service.Progress, Player.Progress);
        Assert.Equal(1, service.AnalyticsUserData.areas_unlocked);
    }

    [Fact]
    public void UnreadableSettingsStartAFirstSessionAndAreKeptAside()
    {
        using var folder = new TempDataFolder();
        File.WriteAllBytes(SaveController.GetSettingsPath(), [1, 2, 3, 4]);
        // Capture has to begin before Initialize, which is where the damaged settings are read and
        // the error is logged.
        using var log = Log.Capture();
        var (service, _) = NewService(SavedTreeFixture.Config());
        service.Initialize();
        Assert.True(service.IsFirstSession);
        // Exactly one error is allowed, so the absent progress file must not add a line of its
        // own.
        Assert.StartsWith("Load data exception: ", Assert.Single(log.Errors).Message);
        Assert.Single(SafeFile.KeptAside(SaveController.GetSettingsPath()));
    }

    [Fact]
    public void SetCurrentParkAnnouncesAfterThePark()
    {
        using var folder = new TempDataFolder();
        var (service, _) = NewService(SavedTreeFixture.Config());
        service.Initialize();
        service.OnConfigLoadedEvent();
        string? announced = null;
        ParkData? current = null;
        // Reads the current park inside the handler. If the event came before the park was set,
        // current would stay null and the checks below would fail.
        service.PlayerCurrentParkDataLoaded += id => { announced = id; current = service.Progress.currentParkData; };
        service.SetCurrentPark("spooky");
        Assert.Equal("spooky", announced);
        Assert.Same(service.Progress.parksData["spooky"], current);
        Assert.True(current!.GetBuildingData("ride_2")!.locked);
        Assert.False(current.GetBuildingData("ride_0")!.locked);

        // Placing a building in the current park records it once, even after making the park current again.
        service.SetCurrentPark("spooky");
        current.SetBuildingPlaced("ride_2", true, "Slot 1");
        Assert.Equal("ride_2", service.Progress.lastBuildingUnlocked);
        // SetCurrentPark has run twice for this park by now, so a handler attached on each call
        // would show up as a count of 2.
        Assert.Equal(1, current.GetBuildingsCount("ride_2"));
        Assert.Equal(3, current.attractionBuildings.Count);
    }

    [Fact]
    public void SavingBeforeTheProgressLoadedWritesOnlySettings()
    {
        using var folder = new TempDataFolder();
        var (service, _) = NewService(SavedTreeFixture.Config());
        // OnConfigLoadedEvent is left out on purpose: the settings exist but the progress is not
        // loaded. Save must then leave the progress file alone, or an early save could replace a
        // player's real progress with an empty one.
        service.Initialize();
        service.Save();
        SaveController.Flush();
        Assert.True(File.Exists(SaveController.GetSettingsPath()));
        Assert.False(File.Exists(SaveController.GetProgressPath()));
    }

    [Fact]
    public void LosingFocusPausingAndQuittingSaveWhileRegainingFocusDoesNot()
    {
        using var folder = new TempDataFolder();
        var host = new EngineHost(new HostOptions { DataFolder = folder.Path });
        // The Player is a component in the host's scene here, unlike in NewService, so the
        // runtime's notifications can reach it.
        var holder = host.Runtime.PersistentScene.CreateObject("Project");
        var player = holder.AddComponent<Player>();
        var service = new PlayerService(player, SavedTreeFixture.Config(), new VersionService("2.9.1"));
        service.Initialize();
        service.OnConfigLoadedEvent();
        host.Step();

        host.Runtime.NotifyFocus(true);
        host.Runtime.NotifyPause(false);
        // Without this Flush, a save wrongly started by the two calls above could still be pending
        // and the check would pass by luck.
        SaveController.Flush();
        Assert.False(File.Exists(SaveController.GetProgressPath()));
        host.Runtime.NotifyFocus(false);
        SaveController.Flush();
        Assert.True(File.Exists(SaveController.GetProgressPath()));
        // Deleted so that the next existence check can be satisfied only by the next
        // notification's save.
        File.Delete(SaveController.GetProgressPath());
        host.Runtime.NotifyPause(true);
        SaveController.Flush();
        Assert.True(File.Exists(SaveController.GetProgressPath()));
        File.Delete(SaveController.GetProgressPath());
        // No Flush follows, because the process may end right after quitting: the file must be on
        // disk when this call returns.
        host.Runtime.NotifyQuitting();
        Assert.True(File.Exists(SaveController.GetProgressPath()));
        Assert.True(File.Exists(SaveController.GetSettingsPath()));
    }
}
