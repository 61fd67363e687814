/*
 * Each test loads the main park with a chosen gold balance, resets what loading marked as seen or
 * free, and then applies its own state. Most bind a separate button to a building's row and
 * compare its visible plates as one string, or tap it and compare the events raised. The last test
 * instead steps the host, so that the park's own slot buttons are seen and saved. State must be in
 * place before a button is bound, or be followed by an explicit update.
 */
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Progress;
using Fairvane.Tests.Park;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Buildings;

/// <summary>The build button in the main park: its plates for each state of its building, its tap, and the badge cleared once it was seen.</summary>
public sealed class BuildButtonTests
{
    /// <summary>
    /// Filled by the two delegates below in the order events arrive, for example "preview
    /// bumper_cars".
    /// </summary>
    private readonly List<string> m_events = [];
    private readonly EventDelegate<PreviewBuilding> m_preview;
    private readonly EventDelegate<StoredBuilding> m_stored;

    public BuildButtonTests()
    {
        m_preview = e => m_events.Add("preview " + e.building.id);
        m_stored = e => m_events.Add("restore " + e.building.id);
    }

    /// <summary>The main park, then the prepared state in place of what its own slot buttons did while it loaded.</summary>
    private ParkFixture Park(long gold, Action<ParkData>? prepare = null)
    {
        var park = new ParkFixture((progress, _) =>
        {
            // This runs on the progress before the park loads, so the balance is already there
            // when the first buttons are set up.
            progress.currencies[Currency.Gold] = gold;
            progress.parkWelcomePopupShown[Fairvane.Park.ParkManager.DefaultParkId] = true;
        });
        EventManager.Instance.AddListener(m_preview);
        EventManager.Instance.AddListener(m_stored);
        park.Load();
        var data = park.Data.progress.currentParkData!;
        // The slot buttons on screen can mark their buildings while the park loads. Left in place,
        // those marks would hide the badge in a row such as the unseen carousel.
        data.notifiedBuildingsButtons.Clear();
        data.firstFreeBuildings.Clear();
        // Runs after the clearing, so the entries it adds survive, and before the caller binds a
        // button that reads them.
        prepare?.Invoke(data);
        return park;
    }

    /// <summary>A button of its own, away from the park's slots, bound to the row.</summary>
    private static BuildingButton Bind(ParkFixture park, string id)
    {
        var host = new SceneObject("Host");
        park.Scene!.AddRoot(host);
        var button = BuildingButton.Create(host);
        button.SceneObject.SetActive(true);
        var wallet = park.Host.Runtime.SceneService.ProjectContainer.Resolve<IPlayerCurrencyManager>();
        // The button takes its row, the player's data and the wallet here, so everything its
        // plates depend on must be set before this call.
        button.SetValues(park.Config.GetBuilding(id)!, null, park.PlayerService, wallet);
        return button;
    }

    /// <summary>
    /// Lists what is visible in a fixed order: plates first, then the badge, then "enabled".
    /// Expected strings must follow that order, as in "purchase badge enabled". A missing plate
    /// counts as hidden, and only the plate's own active flag is read, not its parents'.
    /// </summary>
    private static string Shown(BuildingButton b)
    {
        var shown = new List<string>();
        void Add(string name, SceneObject? plate) { if (plate is { ActiveSelf: true }) shown.Add(name); }
        Add("locked", b.m_lockedPlate);
        Add("free", b.m_freePlate);
        Add("purchase", b.m_purchasePlate);
        Add("short", b.m_insufficientFundsPlate);
        Add("placed", b.m_placedPlate);
        Add("stored", b.m_storedPlate);
        Add("badge", b.m_notificationIcon);
        if (b.m_button!.Enabled) shown.Add("enabled");
        return string.Join(" ", shown);
    }

    /// <summary>
    /// The state column holds words that may be combined: "notified listed" marks the building as
    /// seen and also puts it among the first free offers. An empty state leaves the park as
    /// cleared.
    /// </summary>
    [Theory]
    // building, gold, prepared state -> plates shown
    [InlineData("ferris_wheel", 99999, "", "locked")]                        // area 2 at entrance level 0: no badge either
    [InlineData("ferris_wheel", 99999, "level1", "purchase badge enabled")]
    [InlineData("bumper_cars", 1500, "", "purchase badge enabled")]           // exactly the price
    [InlineData("bumper_cars", 1499, "", "short badge enabled")]
    [InlineData("bumper_cars", 1499, "notified", "short enabled")]
    [InlineData("carousel", 0, "", "free badge enabled")]                     // first free, not yet seen: free all the same
    [InlineData("carousel", 0, "notified listed", "free enabled")]            // seen: the listed offer keeps the plate
    [InlineData("carousel", 0, "notified", "short enabled")]                  // offer used: a price of 0 is never shown affordable
    [InlineData("bumper_cars", 99999, "placed", "placed enabled")]
    [InlineData("bumper_cars", 99999, "stored", "stored enabled")]
    [InlineData("barrier", 99999, "notified owned20", "")]                    // a decoration at its limit of 20 can't be bought
    public void The_button_shows_the_plates_of_its_buildings_state(string id, long gold, string state, string shown)
    {
        using var park = Park(gold, data =>
        {
            if (state.Contains("level1", StringComparison.Ordinal)) data.SetEntranceLevel(Fairvane.Park.ParkManager.ActiveParkId, 1);
            if (state.Contains("notified", StringComparison.Ordinal)) data.notifiedBuildingsButtons.Add(id);
            if (state.Contains("listed", StringComparison.Ordinal)) data.firstFreeBuildings.Add(id);
            if (state.Contains("placed", StringComparison.Ordinal)) data.placedBuildings[id] = "9";
            if (state.Contains("stored", StringComparison.Ordinal)) data.storedBuildings[id] = "9";
        });
        // The count is raised one at a time up to the limit, before the button is bound. At 20
        // neither a plate nor the enabled flag remains.
        if (state.Contains("owned20", StringComparison.Ordinal))
            for (var i = 0; i < 20; i++) park.Data.progress.currentParkData!.IncreaseBuildingCount(id);

        Assert.Equal(shown, Shown(Bind(park, id)));
    }

    [Fact]
    public void The_price_follows_the_balance_and_a_stored_or_placed_ride_ignores_it()
    {
        // The balance starts 500 short of the price of 1500, so the price text must first take the
        // insufficient colour.
        using var park = Park(1000);
        var button = Bind(park, "bumper_cars");
        Assert.Equal(1500, button.Price);
        Assert.Equal(button.m_notSufficientColor, button.m_purchaseText!.color);
        Assert.Equal(NumbersFormatter.ToKMBBold(1500), button.m_purchaseText.text);

        var wallet = park.Host.Runtime.SceneService.ProjectContainer.Resolve<IPlayerCurrencyManager>();
        // The extra 500 makes the balance exactly 1500. No update is called on the button, so the
        // new colour and plate show that it reacts to the wallet itself.
        wallet.ChangeCurrencyValue(Currency.Gold, 500, CurrencyReason.Cheat);
        Assert.Equal(button.m_sufficientColor, button.m_purchaseText.color);
        Assert.Equal("purchase badge enabled", Shown(button));

        // Writing to the stored list directly does not go through the wallet, so the button is
        // told to update by hand.
        park.Data.progress.currentParkData!.storedBuildings["bumper_cars"] = "2";
        button.UpdateState();
        Assert.True(button.OnCurrencyUIChange(false));
        // The balance still covers the price, but storage takes precedence: the purchase plate and
        // the badge are both gone.
        Assert.Equal("stored enabled", Shown(button));
        Assert.Equal("Stored", button.m_storedText!.text);
    }

    /// <summary>
    /// The second column is the event text joined from the recorded list, so an empty value means
    /// that the tap raised neither event.
    /// </summary>
    [Theory]
    [InlineData("", "preview bumper_cars")]
    [InlineData("stored", "restore bumper_cars")]
    [InlineData("placed", "")]
    public void A_tap_previews_the_building_restores_it_from_storage_or_does_nothing_once_it_stands(string state, string raised)
    {
        using var park = Park(5000, data =>
        {
            if (state == "stored") data.storedBuildings["bumper_cars"] = "2";
            if (state == "placed") data.placedBuildings["bumper_cars"] = "2";
        });
        var button = Bind(park, "bumper_cars");
        // A non-zero value is planted so that the zero checked at the end proves the tap reset it.
        // That reset and the selection are expected even for a placed ride, where no event is
        // raised.
        UpgradeMenu.UpgradePrice = 123;
        button.m_button!.Tap();
        Assert.Equal(raised, string.Join("|", m_events));
        Assert.Equal("bumper_cars", Fairvane.Park.ParkManager.SelectedBuildingId);
        Assert.Equal(0, UpgradeMenu.UpgradePrice);
    }

    [Fact]
    public void A_badged_button_fully_on_screen_is_seen_once_saved_and_a_first_free_ride_becomes_listed()
    {
        // With no gold at all, the carousel can still become listed, because its first copy is
        // free.
        using var park = Park(0);
        var data = park.Data.progress.currentParkData!;
        var notified = new List<string>();
        EventDelegate<BuildingButtonNotified> onNotified = e => notified.Add(e.buildingButton.Building!.id);
        EventManager.Instance.AddListener(onNotified);
        try
        {
            var offScreen = Bind(park, "toilet");
            // Moved far out of view, this button must stay unseen, which shows that being bound
            // and active is not enough.
            offScreen.SceneObject.Position = new System.Numerics.Vector3(500, 500, 0);
            // Read just before the step, so saves made while loading are not counted.
            var savesBefore = park.PlayerService.Saves;
            park.Host.Step();

            // The park's own buttons: the main park's first slot offers the carousel, which is first free.
            var slot = park.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<SlotBuildSite>()).First(s => s.Index == 1);
            Assert.Equal("carousel", slot.BuildingId);
            Assert.Contains("carousel", data.notifiedBuildingsButtons);
            // The list was emptied after loading, so this entry was added when the button was
            // seen.
            Assert.Contains("carousel", data.firstFreeBuildings);
            Assert.DoesNotContain("toilet", data.notifiedBuildingsButtons);
            Assert.True(park.PlayerService.Saves > savesBefore);
            Assert.Contains("carousel", notified);
            // Equal counts mean no building was announced twice. The check is repeated after
            // another step, when the buttons are still on screen but already marked.
            Assert.Equal(notified.Count, notified.Distinct().Count());

            park.Host.Step();
            Assert.Equal(notified.Count, notified.Distinct().Count());
        }
        finally { EventManager.Instance.RemoveListener(onNotified); }
    }
}
