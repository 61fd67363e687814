using System.Globalization;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Buttons;

public class QButtonTests
{
    /// <summary>
    /// Runs a script against a button with the default timings and returns what it raised, then its final state
    /// and press count. Script: "p:T" press at time T, "k:D" a held frame of D seconds, "r" release, "c" cancel,
    /// "d" disable, "e" enable, "lim:N" set the press limit, "rmlim", "reset", "own" and "other" add a long-press
    /// listener. Log: "pN" press with times pressed N, "rN[L]/S" release (L: the long press fired; S: the state
    /// the callback sees), "t" tap, "dt" double tap, "L" long press.
    /// </summary>
    private static string Run(string script)
    {
        var button = new QButton();
        var log = new List<string>();
        button.OnPress += d => log.Add($"p{d.timesPressed}");
        button.OnRelease += d => log.Add($"r{d.timesPressed}{(d.longPressHasBeenInvoked ? "L" : "")}/{Short(button.state)}");
        button.OnTap += () => log.Add("t");
        button.OnDoubleTap += () => log.Add("dt");
        foreach (var op in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = op.Split(':');
            float Arg() => float.Parse(parts[1], CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "p": button.Press(Arg()); break;
                case "k": button.KeepPressing(Arg()); break;
                case "r": button.Release(); break;
                case "c": button.Cancel(); break;
                case "d": button.Disable(); break;
                case "e": button.Enable(); break;
                case "lim": button.SetPressLimit((int)Arg()); break;
                case "rmlim": button.RemovePressLimit(); break;
                case "reset": button.ResetPressCount(); break;
                case "own": button.OnLongPress += () => { }; break;
                case "other": button.OnLongPress += () => log.Add("L"); break;
                default: throw new ArgumentException(op);
            }
        }
        return string.Join(' ', log) + $" | {Short(button.state)} {button.pressCount}";
    }

    private static string Short(EQButtonState state) => state.ToString()[..2];

    [Theory]
    // Quick pairs: the window counts from the previous press's start, its end included.
    [InlineData("p:0 r p:0.25 r", "p1 r1/EN t p2 r2/EN t dt | EN 2")]
    [InlineData("p:0 r p:0.35 r", "p1 r1/EN t p1 r1/EN t | EN 2")]
    [InlineData("p:1 r p:1.3 r", "p1 r1/EN t p2 r2/EN t dt | EN 2")]
    [InlineData("p:0 k:0.2 k:0.2 r p:0.35 r", "p1 p1 p1 r1/EN t p1 r1/EN t | EN 2")]
    // Five quick presses: only the second is a double tap.
    [InlineData("p:0 r p:0.1 r p:0.2 r p:0.3 r p:0.4 r", "p1 r1/EN t p2 r2/EN t dt p3 r3/EN t p4 r4/EN t p5 r5/EN t | EN 5")]
    // A long press needs a listener besides the component's own, fires once, strictly after the time, and eats the tap.
    [InlineData("own other p:0 k:0.6 k:0.6 k:0.6 r", "p1 p1 p1 L p1 r1L/EN | EN 1")]
    [InlineData("own other p:0 k:0.5 k:0.5 r", "p1 p1 p1 r1/EN t | EN 1")]
    [InlineData("own p:0 k:0.6 k:0.6 r", "p1 p1 p1 r1/EN t | EN 1")]
    [InlineData("other p:0 k:1.5 r", "p1 p1 r1/EN t | EN 1")]
    // Press limits: the release that uses the limit up already sees EXPIRED and still taps.
    [InlineData("lim:2 p:0 r p:0.1 r p:0.2 r", "p1 r1/EN t p2 r2/EX t dt | EX 2")]
    [InlineData("lim:2 p:0 r p:0.1 r rmlim p:0.2 r", "p1 r1/EN t p2 r2/EX t dt p3 r3/EN t | EN 3")]
    [InlineData("lim:1 p:0 r reset p:1 r", "p1 r1/EX t p1 r1/EX t | EX 1")]
    [InlineData("lim:1 p:0 r lim:3", "p1 r1/EX t | EX 1")]
    [InlineData("p:0 r p:1 r lim:1 p:2 r", "p1 r1/EN t p1 r1/EN t p1 r1/EX t | EX 3")]
    // A cancel neither taps nor continues the run, yet counts as a press and towards the limit.
    [InlineData("p:0 c p:0.1 r", "p1 p1 r1/EN t | EN 2")]
    [InlineData("lim:2 p:0 c p:0.1 r", "p1 p1 r1/EX t | EX 2")]
    // A second press while pressed is ignored; a release or cancel while idle does nothing.
    [InlineData("p:0 p:0.1 r", "p1 r1/EN t | EN 1")]
    [InlineData("r c k:1", "| EN 0")]
    // Disabling ends a press silently; enabling starts a fresh run; a disabled button takes no press.
    [InlineData("p:0 d r e p:0.1 r", "p1 p1 r1/EN t | EN 2")]
    [InlineData("d p:0 r", "| DI 0")]
    [InlineData("lim:1 p:0 r d e", "p1 r1/EX t | EX 1")]
    public void TransitionsAndEvents(string script, string expected) => Assert.Equal(expected, Run(script).TrimStart());

    [Fact]
    public void RemovingALongPressListenerTakesItOutOfTheCount()
    {
        var button = new QButton();
        var fired = 0;
        Action own = () => { };
        Action other = () => fired++;
        button.OnLongPress += own;
        button.OnLongPress += other;
        button.OnLongPress -= other;
        button.Press(0);
        button.KeepPressing(2f);
        Assert.Equal(0, fired);
        Assert.False(button.eventData.longPressHasBeenInvoked);

        button.LongPressEvent.Wired.Add(() => fired++);
        button.KeepPressing(0.1f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void WiredCallbacksRunBeforeRunTimeOnes()
    {
        var button = new QButton();
        var log = new List<string>();
        button.OnTap += () => log.Add("runtime");
        button.TapEvent.Wired.Add(() => log.Add("wired"));
        button.Press(0);
        button.Release();
        Assert.Equal(["wired", "runtime"], log);
    }
}
