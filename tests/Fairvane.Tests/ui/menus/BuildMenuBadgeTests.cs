/*
 * Starts the game with a park whose list of already seen buildings is prepared, then checks the
 * badges on the build button and on the tabs of the build menu. A badge needs a building that is
 * both unlocked and not in notifiedBuildingsButtons; Prepare sets up both sides of that. The tests
 * cover the badges at start, their clearing once the player has seen a building, also across a
 * restart, and the refresh after a tutorial popup closes.
 */
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Tests.Support;
using Fairvane.Ui;

namespace Fairvane.Tests.UI.Menus;

/// <summary>The badges of the build button and of the build-menu tabs follow what the park has left to show the player.</summary>
public sealed class BuildMenuBadgeTests : IDisposable
{
    /// <summary>
    /// Shared by the runs within a test, so a second BuildMenuGame on it starts from what the first
    /// one saved.
    /// </summary>
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Together with the stands and services below, this has to name every building that can badge
    /// in these states, or "everything seen" would still show one.
    /// </summary>
    private static readonly string[] s_rides = ["carousel", "bumper_cars", "ferris_wheel", "rollercoaster", "drop_tower", "haunted_house", "ghost_train"];
    private static readonly string[] s_stands = ["ice_cream", "burger_stand", "popcorn", "candy_apples"];
    private static readonly string[] s_services = ["toilet", "bench", "picnic_table", "fan"];

    private static void Prepare(string state, ParkData park)
    {
        void Seen(IEnumerable<string> ids) => park.notifiedBuildingsButtons.AddRange(ids);
        switch (state)
        {
            case "fresh": break;
            case "rides seen": Seen(s_rides); break;
            case "everything seen": Seen([.. s_rides, .. s_stands, .. s_services]); break;
            case "all but popcorn seen":
                Seen([.. s_rides, .. s_services, .. s_stands.Where(s => s != "popcorn")]);
                break;
            // Differs from the state above in the entrance level alone. Popcorn is unseen in both,
            // but it badges Shops only here, so the second area is what unlocks it.
            case "all but popcorn seen, second area open":
                Seen([.. s_rides, .. s_services, .. s_stands.Where(s => s != "popcorn")]);
                park.SetEntranceLevel(ParkManager.DefaultParkId, 1);
                break;
            case "all but the locked ferris wheel seen":
                Seen([.. s_rides.Where(r => r != "ferris_wheel"), .. s_stands, .. s_services]);
                break;
        }
    }

    [Theory]
    [InlineData("fresh", true, "Buildings, Services, Shops")]
    [InlineData("rides seen", true, "Services, Shops")]
    [InlineData("everything seen", false, "")]
    [InlineData("all but popcorn seen", false, "")]
    [InlineData("all but popcorn seen, second area open", true, "Shops")]
    [InlineData("all but the locked ferris wheel seen", false, "")]
    public void Badges_show_where_an_unlocked_building_waits_to_be_seen(string state, bool buildButton, string tabs)
    {
        using var game = new BuildMenuGame(m_game, park => Prepare(state, park));

        Assert.Equal(buildButton, game.Main.m_notificationIconController!.m_notificationIcon!.ActiveInHierarchy);
        // The tabs' badges, looked at with the build menu open on the decorations, which never badge.
        game.Open(MenuElement.Decorations);
        // The names come out in the order of the Tabs collection, and the expected strings depend
        // on that order.
        var badged = game.Tabs.Tabs.Where(t => t.Value.m_notificationIconController!.m_notificationIcon!.ActiveInHierarchy).Select(t => t.Key.ToString());
        Assert.Equal(tabs, string.Join(", ", badged));
    }

    [Fact]
    public void A_build_button_seen_whole_clears_its_badge_for_good_and_the_tab_and_build_button_follow()
    {
        using var game = new BuildMenuGame(m_game, park => Prepare("all but popcorn seen, second area open", park));
        Assert.True(game.Main.m_notificationIconController!.m_notificationIcon!.ActiveInHierarchy);

        game.Open(MenuElement.Shops);
        // Gives the opened tab frames in which to show the popcorn button and record it as seen.
        game.Run.Host.StepFrames(2);

        Assert.Contains("popcorn", game.ParkData.notifiedBuildingsButtons);
        Assert.False(game.Tabs.Tabs[MenuElement.Shops].m_notificationIconController!.m_notificationIcon!.ActiveInHierarchy);
        game.Click(game.Tabs.m_closeButton!.SceneObject);
        Assert.Equal(["Shops open", "Shops closed"], game.Statuses);
        Assert.False(game.Main.m_notificationIconController.m_notificationIcon.ActiveInHierarchy);
        // Saved at once: the next run shows no badge either.
        game.Run.Quit();
        // No preparation is passed this time, so the park is the saved one and not a state written
        // by the test.
        using var again = new BuildMenuGame(m_game);
        Assert.False(again.Main.m_notificationIconController!.m_notificationIcon!.ActiveInHierarchy);
    }

    [Fact]
    public void A_closed_tutorial_popup_has_the_build_button_look_again_at_the_end_of_its_frame()
    {
        using var game = new BuildMenuGame(m_game, park => Prepare("everything seen", park));
        var badge = game.Main.m_notificationIconController!.m_notificationIcon!;
        Assert.False(badge.ActiveInHierarchy);
        // Makes the toilet unseen again behind the game's back: the list raises no event, so the
        // badge stays off until something has it look again.
        game.ParkData.notifiedBuildingsButtons.Remove("toilet");

        QEventManager.EventManager.Instance.Raise(new GameEvents.PopupStatusChanged(Popup.Welcome, false, PopupReason.Screen, null));
        game.Run.Host.Step();
        // Another popup's closing is not a reason to look, even after a full frame.
        Assert.False(badge.ActiveInHierarchy);
        QEventManager.EventManager.Instance.Raise(new GameEvents.PopupStatusChanged(Popup.Tutorial, false, PopupReason.Screen, null));
        // Raising the event only schedules the look; the badge changes during the step that
        // follows.
        Assert.False(badge.ActiveInHierarchy);
        game.Run.Host.Step();
        Assert.True(badge.ActiveInHierarchy);
    }
}
