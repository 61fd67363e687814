/*
 * Checks the text language for mood effects and the values read from it.
 * MoodAffector.InitFromConfig parses a string into plain effects and one-of groups, each with one
 * or more levels, and Check judges the same string more strictly. SetLevel chooses the level that
 * later reads use. BuildingMoodData holds one affector per event and puts module modifiers on top
 * of the configured values.
 */
using System.Globalization;
using Fairvane.Attractions;
using Fairvane.Engine.Logging;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors;

public class MoodAffectorTests
{
    // text | parsed effects, as the affector shows them | what the game logs while parsing | whether a check calls it malformed
    [Theory]
    [InlineData("Fun:5", "Fun: 5", "", false)]
    [InlineData("Anger:1:3", "Anger: 1-3", "", false)]
    [InlineData("Fun,Thrill:5", "Fun: 5;Thrill: 5", "", false)]
    [InlineData("Fun:1,2,3", "Fun: 1,2,3", "", false)]
    [InlineData("Fun,Thrill:1:2,2:4", "Fun: 1-2,2-4;Thrill: 1-2,2-4", "", false)]
    [InlineData("(Fun:5,Anger:2),Nausea:1", "Nausea: 1;(one of:;Fun: 5;Anger: 2)", "", false)]
    [InlineData("(Fun:1,(Anger:1,Cute:2),Heat:3)", "(one of:;Fun: 1;Heat: 3;(one of:;Anger: 1;Cute: 2))", "", false)]
    [InlineData(" fun : 2.5", "Fun: 2.5", "", false)]
    [InlineData("THRILL:1e1,-0.5", "Thrill: 10,-0.5", "", false)]
    [InlineData("2:-4", "", "adding level to zero mood: 2:-4", true)]
    [InlineData("Fun,2", "", "adding level to zero mood: Fun,2", true)]
    [InlineData("3", "", "adding level to zero mood: 3", true)]
    [InlineData("Fnu:5", "", "can't parse mood Fnu", true)]
    [InlineData("Fun:x", "Fun: 0", "can't parse mood value x", true)]
    [InlineData("Fun:NaN", "Fun: 0", "can't parse mood value NaN", true)]
    [InlineData("Fun:Infinity", "Fun: 0", "can't parse mood value Infinity", true)]
    [InlineData("Cute:3,x", "Cute: 3,0", "can't parse mood x|can't parse mood value x", true)]
    [InlineData("  ", "", "can't parse mood   |adding level to zero mood:   ", true)]
    [InlineData("Fun:5,", "Fun: 5", "", true)]
    [InlineData("Fun:2,fun", "Fun: 2", "", true)]
    [InlineData("Fun:1:2:3", "Fun: 1-2", "", true)]
    [InlineData("None:5", "None: 5", "", true)]
    [InlineData("(Fun:5) ,Anger:1", "", "", true)]
    [InlineData("(),Fun:1", "Fun: 1;(one of:)", "", true)]
    [InlineData("", "", "", false)]
    public void The_effect_language(string text, string parsed, string logged, bool malformed)
    {
        // Capture has to start before parsing, since the parser reports problems to the log and
        // carries on.
        using var log = Log.Capture();
        var affector = new MoodAffector();
        // Commas separate the parts. A name without a value waits for the next one, so
        // Fun,Thrill:5 gives both 5; a bare number after a value adds a level, as in Fun:1,2,3; a
        // second colon makes a range. A bare number with no finished mood before it, as in Fun,2,
        // has nothing to attach to and is logged.
        affector.InitFromConfig(text);

        // Plain effects are listed before groups, whatever their order in the text. An unreadable
        // value becomes 0 and keeps its effect, while an unknown mood name adds none.
        Assert.Equal(parsed, affector.ShowValue());
        Assert.Equal(logged, string.Join("|", log.Errors.Select(e => e.Message)));
        // Check also flags text that parses without a log entry, such as the trailing comma in
        // Fun:5, or the third number in Fun:1:2:3.
        Assert.Equal(malformed, MoodAffector.Check(text).Count > 0);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Numbers_read_the_same_in_every_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        // German and French write decimals with a comma, which separates effects here, so parsing
        // and printing must both ignore the current culture.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var affector = new MoodAffector();
            affector.InitFromConfig("Fun:2.5,Anger:1.25:3.5");
            Assert.Equal("Fun: 2.5;Anger: 1.25-3.5", affector.ShowValue());
            Assert.Equal(2.5f, affector.GetMoodEffects()![0].GetMinValue(-1));
        }
        finally
        {
            // Restored even on failure, so that later code on this thread does not inherit the
            // culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Empty_and_group_only_strings_are_empty_and_blanks_are_no_effects()
    {
        var empty = new MoodAffector();
        empty.InitFromConfig("");
        Assert.Null(empty.GetMoodEffects());
        Assert.True(empty.IsEmpty());

        var group = new MoodAffector();
        group.InitFromConfig("(Fun:5,Cute:5)");
        // IsEmpty looks at plain effects alone: the group is there, yet the affector counts as
        // empty.
        Assert.True(group.IsEmpty());
        Assert.Single(group.GetRandomEffects()!);

        var zero = new MoodAffector();
        zero.InitFromConfig("Fun:0,Anger:0:0");
        Assert.True(zero.IsEmpty());

        var range = new MoodAffector();
        range.InitFromConfig("Fun:0:2");
        // A range that starts at zero still has an effect, because its upper end is 2.
        Assert.False(range.IsEmpty());
    }

    [Fact]
    public void Levels_are_clamped_and_shared_by_the_components_of_one_value()
    {
        var affector = new MoodAffector();
        affector.InitFromConfig("Fun,Thrill:1:2,2:4,7");
        affector.SetLevel(5);
        var effects = affector.GetMoodEffects()!;
        // Three levels are numbered 0 to 2, so 5 is clamped to 2 and -3 below to 0.
        Assert.All(effects, e => Assert.Equal(2, e.GetLevel()));
        // Passing -1 reads the current level. The last level is the single number 7, which serves
        // as both minimum and maximum.
        Assert.All(effects, e => Assert.Equal(7f, e.GetMinValue(-1)));
        affector.SetLevel(-3);
        Assert.All(effects, e => Assert.Equal(1f, e.GetMinValue(-1)));
        Assert.All(effects, e => Assert.Equal(2f, e.GetMaxValue(-1)));

        using var log = Log.Capture();
        // An explicit level is not clamped as in SetLevel: a missing one logs an error and reads
        // as 0.
        Assert.Equal(0f, effects[0].GetMinValue(3));
        Assert.Equal("trying to get level 3 of an effect that don't have it", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void Module_modifiers_add_nausea_everywhere_and_divide_anger_only_while_waiting()
    {
        var data = new BuildingMoodData();
        data.Init(MoodFixture.Building("ride", whileQueueing: "Anger:2,Nausea:1", onService: "Nausea:5,Anger:2"), null);
        var modules = new ModulesInfo();
        modules.stats.madTimeCoefficient = 2f;
        modules.stats.nausea = 2f;
        modules.stats.comfortSeats = 1;

        data.UpdateAffectors(modules);

        var waiting = data.GetMoodAffector(EmotionEvent.WhileQueueing)!.GetMoodEffects()!;
        Assert.Equal(1f, waiting[0].GetMinValue(-1));   // Anger 2 / MadTime 2
        Assert.Equal(4f, waiting[1].GetMinValue(-1));   // Nausea 1 + 3
        var service = data.GetMoodAffector(EmotionEvent.OnService)!.GetMoodEffects()!;
        Assert.Equal(8f, service[0].GetMinValue(-1));   // Nausea 5 + 3
        Assert.Equal(2f, service[1].GetMinValue(-1));   // not waiting: anger as configured
        // The text keeps the configured number and shows the modifier beside it, so the base value
        // is not overwritten.
        Assert.Equal("Anger: 2(*0.5)", waiting[0].GetString());
        Assert.Equal("Nausea: 5( +3)", service[0].GetString());

        // A later sheet without the modules takes both modifiers away.
        data.UpdateAffectors(new ModulesInfo { stats = { madTimeCoefficient = 0f } });
        // The effects fetched earlier show the change, so updates work in place on the same
        // objects. A coefficient of 0 means no division, and Anger returns to 2.
        Assert.Equal(2f, waiting[0].GetMinValue(-1));
        Assert.Equal(5f, service[0].GetMinValue(-1));
    }

    [Theory]
    [InlineData("Anger:0.5", 200f)]
    [InlineData("Anger:0.25,Fun:1,Anger:0.25", 200f)]
    [InlineData("Fun:1", -1f)]
    [InlineData("", -1f)]
    public void Time_to_get_angry_while_waiting(string whileQueueing, float seconds)
    {
        var data = new BuildingMoodData();
        data.Init(MoodFixture.Building("ride", whileQueueing: whileQueueing), null);
        // The Anger rates are summed and the time is 100 divided by the total: 0.25 + 0.25 gives
        // 100 / 0.5 = 200. With no Anger effect the answer is -1.
        Assert.Equal(seconds, data.TimeToGetAngry());
    }
}
