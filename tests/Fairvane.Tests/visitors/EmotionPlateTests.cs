/*
 * Follows a building's effects from configuration row to menu plate. BuildingMoodData parses the
 * row, EmotionSummaryData turns it into one entry per emotion, and EmotionPlate fills an
 * EmotionItem row for each entry. The first test checks the entries themselves, the second how the
 * plate reuses its rows between calls.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Tests.UI;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors;

public class EmotionPlateTests
{
    /// <summary>
    /// Goes through the real parsing, so effects are written as configuration text. The display
    /// names decide which emotions may get an entry.
    /// </summary>
    private static EmotionSummaryData Summary(string onService, string onStopService, params string[] display)
    {
        var row = MoodFixture.Building("coaster", onService: onService, onStopService: onStopService);
        row.displayEmotions = [.. display];
        var data = new BuildingMoodData();
        data.Init(row, null);
        var summary = new EmotionSummaryData();
        summary.InitFromBuilding(data, false, false);
        return summary;
    }

    [Fact]
    public void A_buildings_summary_holds_this_level_and_the_next_and_the_emotions_a_mascot_blocks()
    {
        using var world = new MoodFixture();
        // Thrill has two levels on boarding; Fun a range on leaving.
        var summary = Summary("Thrill:10,15", "Fun:2:4,Thrill:1", "Thrill", "Fun", "Cute");

        summary.UpdateWithBlocked([MoodComponent.Fun, MoodComponent.Anger]);

        // Values of one emotion are summed over the events: Thrill is 10 + 1 now and 15 + 1 at the
        // next level, since an effect with a single level keeps its value. Cute is displayed but
        // has no effect, so it gets no entry. Blocking marks Fun and appends a zero entry for
        // Anger.
        Assert.Equal(
            ["Thrill 11 11 next 16 16", "Fun 2 4 next 2 4 blocked", "Anger 0 0 next 0 0 blocked"],
            summary.GetData()!.Select(e => $"{e.component} {e.minValue} {e.maxValue} next {e.nextMinValue} {e.nextMaxValue}{(e.isBlocked ? " blocked" : "")}"));
        Assert.False(summary.IsEmpty());
        Assert.True(summary.GetData()![2].IsNextEmpty());
    }

    [Fact]
    public void The_plate_fills_one_row_per_entry_and_keeps_its_rows()
    {
        using var world = new MoodFixture();
        using var ui = new UiHost();
        var made = 0;
        // The counter records how often the plate instantiates a row, which proves reuse at the
        // end.
        var rowTemplate = new Template("EmotionRow", () =>
        {
            made++;
            var obj = new SceneObject("EmotionRow");
            LayoutRect.Of(obj).SetSize(new Vector2(200, 40));
            var item = obj.AddComponent<EmotionItem>();
            item.m_icon = SceneObject.Create("Icon", obj).AddComponent<Image>();
            item.m_text = SceneObject.Create("Text", obj).AddComponent<UiText>();
            return item.SceneObject;
        });
        var plateObj = SceneObject.Create("Plate", ui.Root);
        var container = plateObj.AddComponent<VerticalLayoutGroup>();
        var plate = plateObj.AddComponent<EmotionPlate>();
        plate.m_container = container;
        plate.m_itemPrefab = rowTemplate;
        plate.m_settings = new EmotionVisualSettings([new MoodSetting { emotion = MoodComponent.Fun, visual = "fun" }, new MoodSetting { emotion = MoodComponent.Cute, visual = "cute" }]);
        ui.Step();

        plate.Init(Summary("Fun:5", "Fun:3,Cute:2", "Fun", "Cute"));
        // Fun is 5 + 3 across the two events.
        Assert.Equal(["fun 8", "cute 2"], Rows(plate));

        plate.Init(Summary("Cute:4", "", "Cute"));
        Assert.Equal(["cute 4"], Rows(plate));
        // The surplus row is hidden, not destroyed, so a longer summary can use it again.
        Assert.False(plate.m_precreatedItems[1].SceneObject.ActiveSelf);

        // A summary of nothing leaves the plate as it was.
        plate.Init(Summary("Fun:0", "", "Fun"));
        plate.Init(null);
        Assert.Equal(["cute 4"], Rows(plate));
        // Two rows were enough for all four calls.
        Assert.Equal(2, made);
    }

    /// <summary>
    /// Hidden rows are skipped, as they may hold old content. The text is cut at the first tag to
    /// leave the number without its arrow.
    /// </summary>
    private static List<string> Rows(EmotionPlate plate) =>
        plate.m_precreatedItems.Where(i => i.SceneObject.ActiveSelf)
            .Select(i => i.m_icon!.Sprite + " " + i.m_text!.Text.Split('<')[0]).ToList();
}
