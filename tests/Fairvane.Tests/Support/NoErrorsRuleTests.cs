using Fairvane.Engine.Logging;

namespace Fairvane.Tests.Support;

/// <summary>The real-game tests' rule: an error logged, or a fault thrown and caught on the game's thread, fails the test unless it was named.</summary>
public sealed class NoErrorsRuleTests
{
    [Theory]
    [InlineData("logged", null, true)]
    [InlineData("logged", "queue is full", false)]
    [InlineData("logged", "something else", true)]
    [InlineData("caught", null, true)]
    [InlineData("caught", "Collection was modified", false)]
    [InlineData("warning", null, false)]
    [InlineData("caught an expected kind", null, false)]
    public void What_happened_in_the_test_fails_it_unless_named(string happened, string? named, bool fails)
    {
        var rule = new NoErrorsRule();
        if (named != null) rule.Expect(named);
        switch (happened)
        {
            case "logged": Log.Error("ui", "the queue is full"); break;
            case "warning": Log.Warning("ui", "the queue is full"); break;
            case "caught":
                try { var list = new List<int> { 1 }; foreach (var i in list) list.Add(i); }
                catch (InvalidOperationException) { }
                break;
            case "caught an expected kind":
                try { throw new FileNotFoundException("no saved park yet"); }
                catch (IOException) { }
                break;
        }

        var failure = Record.Exception(rule.Dispose);

        if (fails) Assert.Contains(happened == "caught" ? "Collection was modified" : "the queue is full", Assert.IsAssignableFrom<Exception>(failure).Message);
        else Assert.Null(failure);
        // Checked once: a second dispose of the fixture does not fail again.
        Assert.Null(Record.Exception(rule.Dispose));
    }
}
