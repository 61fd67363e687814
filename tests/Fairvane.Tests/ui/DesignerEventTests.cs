/*
 * Checks that a DesignerEvent raise keeps to the callbacks it started with, wired one first, so a
 * listener added or removed by a callback takes effect in the next raise.
 */
using Fairvane.Ui;

namespace Fairvane.Tests.UI;

public sealed class DesignerEventTests
{
    [Fact]
    public void CallbacksChangedDuringARaiseCountFromTheNextRaise()
    {
        var heard = new List<string>();
        var e = new DesignerEvent<int>();
        e.Wired.Add(v => heard.Add($"wired {v}"));
        Action<int> late = v => heard.Add($"late {v}");
        Action<int>? once = null;
        once = v =>
        {
            heard.Add($"once {v}");
            e.RemoveListener(once!);
            e.AddListener(late);
        };
        e.AddListener(once);
        e.AddListener(v => heard.Add($"last {v}"));

        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(["wired 1", "once 1", "last 1", "wired 2", "last 2", "late 2"], heard);
        // Three remain: the wired callback, last and late; once removed itself.
        Assert.Equal(3, e.ListenerCount);
    }
}
