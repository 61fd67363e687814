/*
 * Checks that the developer menu's visitor pages act on the visitors and the spawner of a running
 * park. LetVisitorsIn supplies visitors first, then a page item is clicked and each visitor is
 * read back. A mood choice leaves its page open for the next one, whereas a hat or held object
 * returns to the visitors page, and the tests' click sequences depend on that difference.
 */
using Fairvane.Cheat.Visitors;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Devtools;

public sealed class VisitorCheatsInPlayTests
{
    /// <summary>
    /// The components that a regular mood sets together, and that an emotion must bring down to
    /// zero.
    /// </summary>
    private static readonly MoodComponent[] s_regular = [MoodComponent.Fun, MoodComponent.Thrill, MoodComponent.Cute];

    [Fact]
    public void The_mood_page_lists_the_configured_stages_then_every_emotion()
    {
        using var game = new CheatMenuInPlay();
        game.Open("VisitorsButton", "MoodButton");
        var items = game.Menu!.m_cheatVisitorsGroup!.m_cheatVisitorsMoodGroup!.Items;
        // Stages are percentages with a 0 put in front, so a configured 50 is listed as the ratio
        // 0.5.
        List<int> stages = [0, .. Fairvane.Configs.Config.Instance!.SettingsConfig.visitorMoodVisualStages];
        Assert.Equal(stages.Select(v => v * 0.01f), items.Take(stages.Count).Select(i => i.Ratio));
        // A stage item carries None as its mood, which is how the other test tells stages from
        // emotions.
        Assert.All(items.Take(stages.Count), i => Assert.Equal(MoodComponent.None, i.Mood));
        Assert.Equal(EmotionManager.GetEmotionsList(), items.Skip(stages.Count).Select(i => i.Mood));
        Assert.NotEmpty(EmotionManager.GetEmotionsList());
    }

    [Fact]
    public void A_regular_mood_sets_every_visitors_fun_thrill_and_cute_and_an_emotion_fills_only_its_own()
    {
        using var game = new CheatMenuInPlay();
        var visitors = game.LetVisitorsIn();
        var page = game.Menu!.m_cheatVisitorsGroup!.m_cheatVisitorsMoodGroup!;
        game.Open("VisitorsButton", "MoodButton");

        // Needs a configured stage of 50; First throws if there is none.
        var half = page.Items.First(i => i.Mood == MoodComponent.None && i.Ratio == 0.5f);
        game.Click(half.SceneObject);
        foreach (var visitor in visitors)
            foreach (var component in s_regular) Assert.Equal(0.5f, Ratio(visitor, component), 3);

        var emotion = page.Items.First(i => i.Mood != MoodComponent.None && !s_regular.Contains(i.Mood));
        game.Click(emotion.SceneObject);
        // A visitor handed food in that frame has had its hunger served at once.
        foreach (var visitor in visitors.Where(v => !v.HasFood()))
        {
            Assert.Equal(1f, Ratio(visitor, emotion.Mood), 3);
            foreach (var component in s_regular) Assert.Equal(0f, Ratio(visitor, component), 3);
        }

        // The first item is the zero stage, and it has to clear the emotion set just before as
        // well as the regular components.
        game.Click(page.Items[0].SceneObject);
        foreach (var visitor in visitors)
            foreach (var component in EmotionManager.GetEmotionsList()) Assert.Equal(0f, Ratio(visitor, component), 3);
        Assert.True(page.GroupObject.ActiveInHierarchy);
    }

    [Fact]
    public void Choosing_no_hat_and_a_held_object_changes_every_visitor_and_returns_to_the_visitors_page()
    {
        using var game = new CheatMenuInPlay();
        var visitors = game.LetVisitorsIn();
        var hat = Enum.GetValues<HatType>().First(h => h != HatType.None);
        // Each visitor is given a hat first, so that ending with None is a real change.
        foreach (var visitor in visitors) visitor.SetHat(hat, null);
        var group = game.Menu!.m_cheatVisitorsGroup!;

        game.Open("VisitorsButton", "HatButton");
        game.Click(group.m_cheatVisitorsHatGroup!.Items.Single(i => i.HatType == HatType.None).SceneObject);
        Assert.All(visitors, v => Assert.Equal(HatType.None, v.Hat));
        Assert.True(group.GroupObject.ActiveInHierarchy);

        var held = Enum.GetValues<HandObjectType>().Last();
        // The hat choice has already returned to the visitors page, so this button can be clicked
        // without opening the menu again.
        game.Click("HandButton");
        game.Click(group.m_cheatVisitorsHandObjectGroup!.Items.Single(i => i.HandObjectType == held).SceneObject);
        Assert.All(visitors, v => Assert.Equal(held, v.HandObject));
        Assert.True(group.GroupObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_spawner_toggle_flips_the_parks_spawner_each_time()
    {
        using var game = new CheatMenuInPlay();
        game.LetVisitorsIn(atLeast: 1);
        var spawner = game.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<VisitorSpawner>()).First(s => s != null)!;
        // The starting state is read, not assumed, so the test holds whether the spawner begins on
        // or off.
        var before = spawner.Enabled;
        game.Open("VisitorsButton", "SpawnerToggle");
        Assert.Equal(!before, spawner.Enabled);
        game.Click("SpawnerToggle");
        Assert.Equal(before, spawner.Enabled);
    }

    // A visitor's mood runs from 0 to 100.
    private static float Ratio(Visitor visitor, MoodComponent component) => visitor.GetMood().GetValue(component) / 100f;
}
