/*
 * Loads a park through ParkFixture and checks what the player would find straight after: the order
 * of events, the active area chunks, the exit gates with their expand buttons, the stored park
 * name and the road grid. Each test builds its own fixture and, where it needs a played state,
 * edits the progress and analytics in the constructor's callback, so that Load already sees them.
 * ParkFixture.Record wraps the load and returns the raised events as text lines in order. The rest
 * is read from scene objects by path and from park.Data.
 */
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park;
using Fairvane.Ui;

namespace Fairvane.Tests.Park;

public class ParkStartTests
{
    [Fact]
    public void ANewMainParkStartsInOrderWithOnlyTheStartingAreaOpen()
    {
        using var park = new ParkFixture();
        var log = ParkFixture.Record(() => park.Load());

        // The whole list is compared, so a missing, extra or reordered event fails. The brackets
        // in the ParkInitialised line hold the unlocked area ids; the starting area is not among
        // them, so a new park gives "[]".
        Assert.Equal(
        [
            "BeforeParkInitialised",
            "OpenPopupRequest Welcome",
            "SetupParkEvent",
            "ParkInitialised main []",
            "GridInitialised",
        ], log);
        Assert.True(park.Find("Park/main_area_1").ActiveSelf);
        Assert.False(park.Find("Park/main_area_2").ActiveSelf);
        Assert.False(park.Find("Park/main_area_3").ActiveSelf);
        Assert.False(park.Find("Park/main_area_4").ActiveSelf);
        // No neighbour open: the starting area shows its exit, and no expand button before the tutorial allows it.
        Assert.True(park.Find("Park/main_area_1/ExitGate").ActiveInHierarchy);
        Assert.True(park.Find("Park/main_area_1/ExitGate/ExitGroup").ActiveSelf);
        Assert.False(park.Find("Park/main_area_1/ExitGate/ExpandLeft").ActiveSelf);
        Assert.False(park.Find("Park/main_area_1/ExitGate/ExpandRight").ActiveSelf);
        Assert.Empty(park.Find("Park").GetComponent<ParkLayout>()!.GetPreinstalledBuildings());
    }

    [Fact]
    public void TheWelcomePopupIsNotAskedForOnceShown()
    {
        // The flag is kept per park id and must be set before Load, because the popup is asked for
        // while the park loads.
        using var park = new ParkFixture((progress, _) => progress.parkWelcomePopupShown[ParkManager.DefaultParkId] = true);
        var log = ParkFixture.Record(() => park.Load());
        Assert.DoesNotContain("OpenPopupRequest Welcome", log);
        // Index 1 is the place of the popup request in a new park's sequence, so the setup event
        // must move up to follow BeforeParkInitialised directly.
        Assert.Equal("SetupParkEvent", log[1]);
    }

    [Fact]
    public void ChunksFollowTheUnlockedAreasAndGatesTheirNeighbours()
    {
        // A park with one bought area: the tutorial step is completed so that expand buttons may
        // show, and areas_unlocked is 2 because the starting area counts along with main_area_3.
        using var park = new ParkFixture((progress, analytics) =>
        {
            progress.currentParkData!.UnlockArea("main_area_3");
            progress.completedTutorials.Add(TutorialStep.OpenAttraction);
            analytics.areas_unlocked = 2;
        });
        var log = ParkFixture.Record(() => park.Load());

        Assert.Contains("ParkInitialised main [main_area_3]", log);
        Assert.True(park.Find("Park/main_area_1").ActiveSelf);
        Assert.False(park.Find("Park/main_area_2").ActiveSelf);
        Assert.True(park.Find("Park/main_area_3").ActiveSelf);
        Assert.False(park.Find("Park/main_area_4").ActiveSelf);
        // The junction towards the open area shows, the other does not.
        Assert.True(park.Find("Park/main_area_1/JunctionEast").ActiveSelf);
        Assert.False(park.Find("Park/main_area_1/JunctionWest").ActiveSelf);
        // Area 1: the right neighbour is open, so the exit hides and only the left button offers its area, priced.
        Assert.False(park.Find("Park/main_area_1/ExitGate/ExitGroup").ActiveSelf);
        var left = park.Find("Park/main_area_1/ExitGate/ExpandLeft");
        Assert.True(left.ActiveSelf);
        Assert.False(park.Find("Park/main_area_1/ExitGate/ExpandRight").ActiveSelf);
        Assert.Equal("main_area_2", left.GetComponent<AreaExpandButton>()!.ToParkExpansionInfo!.Id);
        // Area 3 has only a neighbour above: its top button offers area 4 and its exit shows.
        Assert.True(park.Find("Park/main_area_3/ExitGate/ExpandTop").ActiveSelf);
        Assert.True(park.Find("Park/main_area_3/ExitGate/ExitGroup").ActiveSelf);
        // Each button shows the offered area's feature above it and the park's coin by its price.
        var top = park.Find("Park/main_area_3/ExitGate/ExpandTop").GetComponent<AreaExpandButton>()!;
        Assert.True(top.m_feature!.ActiveSelf);
        Assert.Equal("feature_thrill", top.m_featureImage!.sprite);
        // Compared by reference: the button must hold the renderer of its own PriceIcon child, not
        // just one that shows an equal sprite.
        Assert.Same(park.Find("Park/main_area_3/ExitGate/ExpandTop/PriceIcon").GetComponent<SpriteRenderer>(), top.m_priceIcon);
        Assert.Equal("currency_gold", top.m_priceIcon!.sprite);
        // Exit decoration by the number of open areas.
        Assert.True(park.Find("ExitDecorations/Flag_1").ActiveSelf);
        Assert.False(park.Find("ExitDecorations/Flag_2").ActiveSelf);
    }

    [Fact]
    public void BuyingAnAreaOpensItRaisesTheEntranceLevelAndAnnouncesIt()
    {
        using var park = new ParkFixture();
        park.Load();
        var expanded = new List<(int Level, string Id)>();
        // Kept in a variable so that RemoveListener gets the delegate that was added. The event
        // manager is shared by the whole process, so the listener has to go even when the raise
        // throws.
        QEventManager.EventDelegate<GameEvents.ParkExpanded> listener = e => expanded.Add((e.level, e.id));
        QEventManager.EventManager.Instance.AddListener(listener);
        try { QEventManager.EventManager.Instance.Raise(new GameEvents.ParkBeforeExpanded("main_area_2")); }
        finally { QEventManager.EventManager.Instance.RemoveListener(listener); }

        // The counts start from different values: after one purchase the event carries level 2 and
        // areas_unlocked is 2, while the stored entrance level is 1.
        Assert.Equal([(2, "main_area_2")], expanded);
        Assert.True(park.Find("Park/main_area_2").ActiveSelf);
        Assert.Equal(1, park.Data.progress.currentParkData!.GetEntranceLevel(ParkManager.ActiveParkId));
        Assert.Equal(2, park.Data.analyticsUserData.areas_unlocked);
    }

    [Fact]
    public void TheParkNameDefaultsToTheEntranceTitleAndIsStored()
    {
        using var park = new ParkFixture();
        park.Load();
        // Read from the configuration instead of written out here, so a changed title does not
        // break the test.
        var title = park.Config.GetBuilding("entrance")!.title;
        Assert.Equal(title, park.Data.progress.currentParkData!.parkName);
        var text = park.Find("Entrance/ParkName").GetComponent<Fairvane.Engine.Rendering.TextRenderer>()!;
        Assert.Equal(title, text.text);
        Assert.False(text.richText);
    }

    [Fact]
    public void TheGridLayoutListsRoadCellsOfOpenAreasAndEnclosesTheOrigin()
    {
        using var park = new ParkFixture();
        park.Load();
        var grid = park.Find("Park").GetComponent<GridLayout>()!;
        var bounds = grid.GetBounds(false);
        Assert.True(bounds.Contains(System.Numerics.Vector2.Zero));
        // With only the starting area open, the box runs from (-9, -3) to (9, 17), which is 18
        // units wide and 20 high.
        Assert.Equal(new System.Numerics.Vector2(-9, -3), bounds.Min);
        Assert.Equal(new System.Numerics.Vector2(9, 17), bounds.Max);
        var chunk = park.Find("Park/main_area_1").GetComponent<Tilemap>()!;
        // Each listed world position is turned back into a cell and looked up in the chunk of
        // main_area_1. That works because no other area is open in a new park; with more open
        // areas, some positions would belong to other chunks.
        Assert.All(grid.ValidPositions, p => Assert.Equal(GridLayout.RoadTile, chunk.GetTile(chunk.WorldToCell(p))));
        Assert.False(park.Find("Navigation").GetComponent<Tilemap>()!.Visible);
    }
}
