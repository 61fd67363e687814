/*
 * Drives the developer menu inside a started game and checks what its buttons do to balances,
 * mascots, boxes, ads, preferences and offers. Each test builds its own CheatMenuInPlay in a using
 * declaration, so the game is disposed when the test ends. Open walks a chain of buttons by object
 * name, and Click presses something already on screen. Results are read from the game's services,
 * from the static Player.Progress or from the menu's own fields. A test that expects events must
 * register its listener before the press, because the collected list is read straight after it.
 */
using Fairvane.Tests.Support;
using System.Numerics;
using Fairvane.Cheat;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.Progress;
using GameEvents;

namespace Fairvane.Tests.Devtools;

public sealed class CheatMenuInPlayTests
{
    [Fact]
    public void A_normal_start_has_no_cheat_menu_no_DEV_button_and_no_test_scene()
    {
        // The other tests leave this argument out and do get a menu, so the absence below comes
        // from the switch alone.
        using var game = new CheatMenuInPlay(developerTools: false);
        var scenes = game.Runtime.SceneService;
        Assert.Null(game.Menu);
        // Inactive objects are searched too, so a button that is built but hidden also fails the
        // test. Only objects carrying a LayoutRect are seen.
        var everything = scenes.LoadedScenes.Append(game.Runtime.PersistentScene)
            .SelectMany(s => s.FindComponents<LayoutRect>(includeInactive: true)).Select(r => r.SceneObject.Name).ToHashSet();
        Assert.DoesNotContain("DevButton", everything);
        Assert.DoesNotContain(CheatMenuLayer.Name, everything);
        Assert.False(scenes.IsRegistered(GachaTestSceneBuilder.SceneName));
    }

    [Fact]
    public void With_the_switch_the_DEV_button_opens_the_menu_and_money_grants_every_currency()
    {
        using var game = new CheatMenuInPlay();
        var wallet = game.Run.Resolve<IPlayerCurrencyManager>();
        // The starting balances are kept because they need not be zero: the check is on the
        // difference, not on the final amount.
        var before = Enum.GetValues<Currency>().ToDictionary(c => c, wallet.GetCurrency);
        var changes = new List<CurrencyChanged>();
        // Using declarations are disposed in reverse order, so the listener is released before the
        // game.
        using var listening = new Subscriptions();
        QEventManager.BusListening.Listen<CurrencyChanged>(listening, changes.Add);

        game.Open("MoneyButton");

        foreach (var currency in Enum.GetValues<Currency>()) Assert.Equal(before[currency] + CheatMenu.MoneyCheatAmount, wallet.GetCurrency(currency));
        // Assert.All passes on an empty list, so it is the count on the next line that proves the
        // events were sent, one for each currency.
        Assert.All(changes, c => Assert.Equal(CurrencyReason.Cheat, c.reason));
        Assert.Equal(Enum.GetValues<Currency>().Length, changes.Count);
        Assert.False(game.Menu!.IsShown);
    }

    /// <summary>
    /// Each row pairs a button with the currencies that must end at zero; a currency left out of
    /// the row must keep a balance.
    /// </summary>
    public static TheoryData<string, Currency[]> Emptying => new()
    {
        { "BankruptButton", Enum.GetValues<Currency>() },
        { "BankruptGoldButton", [Currency.Gold] },
        { "BankruptGemsButton", [Currency.Gems] },
    };

    [Theory]
    [MemberData(nameof(Emptying))]
    public void After_money_each_bankrupt_button_empties_only_its_balances(string button, Currency[] emptied)
    {
        using var game = new CheatMenuInPlay();
        var wallet = game.Run.Resolve<IPlayerCurrencyManager>();
        // Money comes first so that a zero afterwards can only be the button's doing, and a
        // currency left alone is known to hold something.
        game.Open("MoneyButton");

        game.Open(button);

        // A balance is reduced to 0 for empty and 1 for anything else. With BankruptGoldButton,
        // Gold is expected as 0 and Gems as 1; the exact amount left is not compared.
        foreach (var currency in Enum.GetValues<Currency>())
            Assert.Equal(emptied.Contains(currency) ? 0 : 1, wallet.GetCurrency(currency).IsZero ? 0 : 1);
        Assert.False(game.Menu!.IsShown);
    }

    [Fact]
    public void The_header_shows_the_builds_and_the_configurations_versions()
    {
        using var game = new CheatMenuInPlay();
        // The configuration's version is read from the loaded data, but the build's version in the
        // expected text is a literal and has to follow the build. The space before the line break
        // is part of that text.
        var version = Fairvane.Configs.Config.Instance!.Version;
        game.Open();
        Assert.Equal($"Version: 2.9.1 (120) \nConfig: {version.name} ({version.patch})", game.Menu!.m_version!.Text);
    }

    [Fact]
    public void A_page_opens_over_the_main_page_its_back_button_returns_and_the_DEV_button_closes_the_menu()
    {
        using var game = new CheatMenuInPlay();
        // Two levels are opened, main to visitors to mood, and both levels above must be hidden.
        game.Open("VisitorsButton", "MoodButton");
        Assert.False(game.Menu!.m_mainGroup!.ActiveInHierarchy);
        Assert.False(game.Menu.m_cheatVisitorsGroup!.GroupObject.ActiveInHierarchy);

        // Each press of the back button climbs one level: from mood to visitors here, then from
        // visitors to the main page.
        game.Click("BackButton");
        Assert.True(game.Menu.m_cheatVisitorsGroup.GroupObject.ActiveInHierarchy);
        game.Click("BackButton");
        Assert.True(game.Menu.m_mainGroup.ActiveInHierarchy);

        // The menu is still shown at this point, so the same button that opens it now closes it.
        game.Click("DevButton");
        Assert.False(game.Menu.IsShown);
    }

    [Fact]
    public void Upgrading_unlocks_missing_mascots_at_their_first_threshold_and_leaves_a_top_level_mascot_as_it_is()
    {
        using var game = new CheatMenuInPlay();
        var park = Player.Progress.currentParkData!;
        var mascots = game.Run.Resolve<IMascotsManager>();
        // With no saved entries, each mascot except the robot put back below counts as missing.
        park.mascotProgression.Clear();
        var top = mascots.MascotLevelShardsProgression["robot"];
        // The list is indexed by level, so the top level is its last index: five entries would
        // mean level 4 with top[4] shards.
        park.mascotProgression["robot"] = new MascotProgressionData { level = top.Count - 1, totalShards = top[^1] };
        var events = new List<UpdateMascotLevelEvent>();
        using var listening = new Subscriptions();
        QEventManager.BusListening.Listen<UpdateMascotLevelEvent>(listening, events.Add);

        game.Open("UpgradeMascotsButton");

        Assert.Equal(1, park.GetMascotLevel("clown"));
        // Index 1 holds the shards that level 1 asks for, so an unlocked mascot gets exactly that
        // total and no surplus.
        Assert.Equal(mascots.MascotLevelShardsProgression["clown"][1], park.GetTotalMascotShards("clown"));
        Assert.Equal(top.Count - 1, park.GetMascotLevel("robot"));
        Assert.Equal(top[^1], park.GetTotalMascotShards("robot"));
        // The robot is announced as well, although nothing changed for it; equal previous and new
        // levels mark that case.
        var robot = Assert.Single(events, e => e.mascotId == "robot");
        Assert.Equal(robot.previousLevel, robot.newLevel);
        // One event is expected for each configured mascot, the unchanged robot included.
        Assert.Equal(Fairvane.Configs.Config.Instance!.Mascots.Count, events.Count);
    }

    [Fact]
    public void Downgrading_removes_the_current_parks_mascots_only()
    {
        using var game = new CheatMenuInPlay();
        var progress = Player.Progress;
        var other = new ParkData();
        other.mascotProgression["clown"] = new MascotProgressionData { level = 2, totalShards = 15 };
        // A second park is stored beside the current one, so a downgrade that went through all
        // saved parks would be noticed.
        progress.parksData["elsewhere"] = other;
        progress.currentParkData!.mascotProgression["clown"] = new MascotProgressionData { level = 1, totalShards = 5 };

        game.Open("DowngradeMascotsButton");

        // The entries are removed outright, not kept with a level of zero.
        Assert.Empty(progress.currentParkData.mascotProgression);
        Assert.Equal(2, other.GetMascotLevel("clown"));
    }

    [Fact]
    public void Free_in_10_s_moves_only_the_saved_free_dates_and_closes_the_menu()
    {
        using var game = new CheatMenuInPlay();
        var dates = Player.Progress.gachaNextFreeDate;
        // Once cleared, the dates hold only the entry added below, so the later Assert.Single
        // shows that no other box was given one.
        dates.Clear();
        // The comparison below is exact, so it relies on this service giving the same time when
        // the button is pressed.
        var now = game.Run.Resolve<IServerTimerManager>().GetCurrentDateTime();
        dates["box_park"] = now.AddHours(4);

        game.Open("GachaButton", "MinimizeCountDownButton");

        Assert.Equal(now + TimeSpan.FromSeconds(10), dates["box_park"]);
        Assert.Single(dates);
        Assert.False(game.Menu!.IsShown);
    }

    [Fact]
    public void Unlock_boxes_opens_each_locking_box_not_yet_opened_once_and_nothing_when_all_were()
    {
        using var game = new CheatMenuInPlay();
        var opened = new List<string>();
        var service = game.Run.Resolve<IGachaService>();
        void OnOpened(string id, GachaResult _) => opened.Add(id);
        // A named local function is subscribed so that the finally block can take the same handler
        // off again, even when an assertion fails.
        service.GachaOpened += OnOpened;
        try
        {
            // Forgetting this opening leaves box_tutorial as the one box still to be opened, which
            // is why the expected list has a single id.
            Player.Progress.openedGachaBoxes.Remove("box_tutorial");
            game.Open("GachaButton", "UnlockGachaBoxesButton");
            Assert.Equal(["box_tutorial"], opened);

            opened.Clear();
            // The first press recorded the opening in the saved progress, so the second finds
            // nothing left to open.
            game.Open("GachaButton", "UnlockGachaBoxesButton");
            Assert.Empty(opened);
        }
        finally { service.GachaOpened -= OnOpened; }
    }

    [Fact]
    public void Toggle_grid_shows_the_grids_debug_and_camera_inertia_steps_its_brake_factor()
    {
        using var game = new CheatMenuInPlay();
        var grids = new List<bool>();
        using var listening = new Subscriptions();
        QEventManager.BusListening.Listen<EnableGridDebugEvent>(listening, e => grids.Add(e.enableGridDebug));

        // The action closes the menu, so the whole path is walked again for the second press. The
        // event's value alternates, beginning with true.
        game.Open("DebugInfoButton", "ToggleGridButton");
        game.Open("DebugInfoButton", "ToggleGridButton");
        Assert.Equal([true, false], grids);
        Assert.False(game.Menu!.IsShown);

        game.Open("DebugInfoButton", "CameraInertiaButton");
        var text = game.Menu.m_cheatDebugInfoGroup!.m_cameraInertiaGroup!.m_inertiaValueText!;
        // The start value is read from the label instead of being assumed, and parsed in the
        // culture that also formats the expected text.
        var start = float.Parse(text.Text["Inertia: ".Length..], System.Globalization.CultureInfo.CurrentCulture);
        // Two steps up and one down leave a single step of 0.05, so a start of 0.50 ends at 0.55.
        game.Click("IncreaseInertiaButton");
        game.Click("IncreaseInertiaButton");
        game.Click("DecreaseInertiaButton");
        Assert.Equal("Inertia: " + Math.Clamp(start + 0.05f, 0, 1).ToString("0.00", System.Globalization.CultureInfo.CurrentCulture), text.Text);
    }

    [Fact]
    public void Rewarded_video_plays_an_ad_for_nobody_and_the_game_waits_until_it_ends()
    {
        using var game = new CheatMenuInPlay();
        game.Open("AdsButton", "ShowRewardedVideoButton");
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // The limit of 3000 keeps an ad that never ends from hanging the run: StepUntil then
        // returns false and the message is shown.
        Assert.True(game.Run.Host.StepUntil(() => game.Runtime.Time.TimeScale == 1f, 3000), "the ad did not end");
    }

    [Fact]
    public void Buy_no_ads_marks_the_ads_bought_and_the_page_stays_open()
    {
        using var game = new CheatMenuInPlay();
        game.Open("AdsButton", "BuyNoAdsButton");
        Assert.True(Fairvane.Monetisation.AdsManager.IsRemoveAdsPurchased());
        Assert.True(game.Menu!.m_cheatAdsGroup!.GroupObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_no_ads_button_switches_the_purchase_off_again_and_says_so_each_time()
    {
        using var game = new CheatMenuInPlay();
        var said = new List<bool>();
        // The delegate is kept in a variable because RemoveListener needs the same one. The
        // manager is reached through a static instance, so the listener is removed explicitly.
        QEventManager.EventDelegate<GameEvents.NoAdsPurchasedEvent> onSaid = e => said.Add(e.noAdsPurchased);
        QEventManager.EventManager.Instance.AddListener(onSaid);
        try
        {
            game.Open("AdsButton", "BuyNoAdsButton");
            game.Click(game.Menu!.m_cheatAdsGroup!.m_buyNoAdsButton!.SceneObject);
            Assert.False(Fairvane.Monetisation.AdsManager.IsRemoveAdsPurchased());
            game.Click(game.Menu.m_cheatAdsGroup.m_buyNoAdsButton.SceneObject);
            Assert.True(Fairvane.Monetisation.AdsManager.IsRemoveAdsPurchased());
        }
        finally { QEventManager.EventManager.Instance.RemoveListener(onSaid); }
        // Three presses flip the purchase on, off and on, with one event for each.
        Assert.Equal([true, false, true], said);
    }

    /// <summary>
    /// The last value names the one page that must remain shown; null means that the action closes
    /// the whole menu.
    /// </summary>
    [Theory]
    [InlineData("DebugInfoButton", "ToggleGridButton", null)]
    [InlineData("DebugInfoButton", "ToggleDecorationDebugButton", null)]
    [InlineData("DebugInfoButton", "ResetPreferencesButton", null)]
    [InlineData("DebugInfoButton", "RestorePurchasesButton", null)]
    [InlineData("DebugInfoButton", "ResetEmotionTutorialsButton", "DebugInfoPage")]
    [InlineData("DebugInfoButton", "CameraInertiaButton", "CameraInertiaPage")]
    [InlineData("GachaButton", "UnlockGachaBoxesButton", null)]
    [InlineData("GachaButton", "MinimizeCountDownButton", null)]
    [InlineData("AdsButton", "BuyNoAdsButton", "AdsPage")]
    [InlineData("AdsButton", "LoadInterstitialButton", "AdsPage")]
    [InlineData("VisitorsButton", "MoodButton", "VisitorsMoodPage")]
    [InlineData("VisitorsButton", "HatButton", "VisitorsHatPage")]
    [InlineData("VisitorsButton", "HandButton", "VisitorsHandPage")]
    public void A_pages_action_either_closes_the_whole_menu_or_leaves_one_page_shown(string page, string action, string? shownAfter)
    {
        using var game = new CheatMenuInPlay();
        game.Open(page, action);

        var panel = game.Menu!.m_menuObject!;
        Assert.Equal(shownAfter != null, panel.ActiveSelf);
        var shownPages = panel.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        // Pages are compared only while the panel is open, since a child's ActiveSelf says nothing
        // about whether its parent is hidden.
        if (shownAfter != null) Assert.Equal([shownAfter], shownPages);
    }

    [Fact]
    public void Reset_preferences_deletes_every_key_value_preference()
    {
        using var game = new CheatMenuInPlay();
        var preferences = game.Runtime.GetSystem<Fairvane.Engine.Storage.Preferences>()!;
        preferences.SetString("a developer's key", "kept until now");
        // The key has to exist before the reset, or its absence afterwards would prove nothing.
        // Together with the invented key it shows that known and unknown keys both go.
        Assert.True(preferences.HasKey("TOS_AND_PP_1_ACCEPTED"));

        game.Open("DebugInfoButton", "ResetPreferencesButton");

        Assert.False(preferences.HasKey("a developer's key"));
        Assert.False(preferences.HasKey("TOS_AND_PP_1_ACCEPTED"));
    }

    [Fact]
    public void The_offers_page_lists_every_offer_and_a_chosen_one_opens_its_popup_and_closes_the_menu()
    {
        using var game = new CheatMenuInPlay();
        game.Open("OffersButton");
        var page = game.Menu!.m_cheatOffersGroup!;
        // The sequences are compared in order, so the page must list the offers as the
        // configuration does.
        Assert.Equal(Fairvane.Configs.Config.Instance!.Offers.Select(o => o.id), page.Items.Select(i => i.m_offerItemText!.Text));
        var chosen = page.Items[0];
        var opened = new List<string>();
        using var listening = new Fairvane.Engine.Subscriptions();
        QEventManager.BusListening.Listen<Fairvane.OffersAutoTriggered.OpenOfferEvent>(listening, e => opened.Add($"{e.offer.id} {e.autoTrigger}"));

        game.Click(chosen.m_offerButton!.SceneObject);

        // The offer was picked by hand, so its event must carry autoTrigger as false, and it must
        // arrive exactly once.
        Assert.Equal([$"{chosen.Offer!.id} False"], opened);
        Assert.False(game.Menu.m_menuObject!.ActiveSelf);
    }
}
