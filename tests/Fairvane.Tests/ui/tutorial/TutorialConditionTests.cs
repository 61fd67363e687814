/*
 * Checks TutorialCondition against a player who has completed exactly two steps, with the fixture
 * supplying the player data that the condition reads.
 */
using Fairvane.Tutorial;
using Fairvane.Ui;

namespace Fairvane.Tests.UI.Tutorial;

public sealed class TutorialConditionTests : IDisposable
{
    private readonly TutorialFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// A mixed list such as BuildAttraction,Upgrade fails both ways, since one step is done and the
    /// other is not. An empty list holds for either value, and None counts as completed although it
    /// is not in the player's set.
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("", false, true)]
    [InlineData("BuildAttraction,OpenAttraction", true, true)]
    [InlineData("BuildAttraction,OpenAttraction", false, false)]
    [InlineData("BuildAttraction,Upgrade", true, false)]
    [InlineData("BuildAttraction,Upgrade", false, false)]
    [InlineData("Upgrade,UpgradeModule", false, true)]
    [InlineData("None", true, true)]
    public void Every_listed_step_must_have_the_named_completion(string steps, bool completed, bool holds)
    {
        // The player has built and opened the first ride, and nothing after.
        m_fixture.Data.progress.completedTutorials.Clear();
        // The set is cleared first, so no step left by the fixture can affect the result.
        m_fixture.Data.progress.completedTutorials.UnionWith([TutorialStep.BuildAttraction, TutorialStep.OpenAttraction]);
        var condition = new TutorialCondition
        {
            m_tutorialSteps = [.. steps.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<TutorialStep>)],
            m_isStepCompleted = completed,
        };
        Assert.Equal(holds, condition.CheckCondition());
    }
}
