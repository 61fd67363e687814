/*
 * Checks that event subscriptions held by a component end with the window they were made in:
 * WhileEnabled at disable, UntilDestroyed at destruction. Listener subscribes to a Source in both
 * windows, and the tests compare the source's handler count with what the listener heard. Two
 * tests drive a Subscriptions list directly, for its release order and for a release that throws.
 */
using Fairvane.Engine.Hosting;

namespace Fairvane.Engine.Tests.Core;

public class SubscriptionsTests
{
    /// <summary>A C# event source that counts its handlers, so a leaked or doubled subscription shows.</summary>
    private sealed class Source
    {
        private Action? m_pinged;
        public int Handlers => m_pinged?.GetInvocationList().Length ?? 0;
        public event Action Pinged { add => m_pinged += value; remove => m_pinged -= value; }
        public void Ping() => m_pinged?.Invoke();
    }

    /// <summary>Listens in both windows; none of its overrides calls its base.</summary>
    private sealed class Listener : Component
    {
        public Source source = null!;
        public int heardWhileEnabled;
        public int heardForLife;
        public bool pingOnDisable;
        /// <summary>
        /// Starts at -1 so that a result of 0 proves the ping in OnDisable was made and went
        /// unheard.
        /// </summary>
        public int heardDuringDisable = -1;

        protected internal override void Awake() =>
            UntilDestroyed.Listen<Action>(h => source.Pinged += h, h => source.Pinged -= h, () => heardForLife++);

        protected internal override void OnEnable() =>
            WhileEnabled.Listen<Action>(h => source.Pinged += h, h => source.Pinged -= h, () => heardWhileEnabled++);

        /// <summary>
        /// Pings from inside the callback and keeps only the difference, which shows whether the
        /// enable window had already closed when OnDisable began.
        /// </summary>
        protected internal override void OnDisable()
        {
            if (!pingOnDisable) return;
            var before = heardWhileEnabled;
            source.Ping();
            heardDuringDisable = heardWhileEnabled - before;
        }

        protected internal override void OnDestroy() { }

        /// <summary>
        /// Lets a test subscribe at a moment of its choosing, including when the window is closed.
        /// </summary>
        public void ListenWhileEnabledNow() => WhileEnabled.Listen<Action>(h => source.Pinged += h, h => source.Pinged -= h, () => heardWhileEnabled++);

        public void ListenForLifeNow() => UntilDestroyed.Listen<Action>(h => source.Pinged += h, h => source.Pinged -= h, () => heardForLife++);
    }

    private static (EngineHost host, Source source, SceneObject parent, Listener listener) Build()
    {
        var host = new EngineHost();
        var source = new Source();
        var parent = SceneObject.Create("parent");
        var child = new SceneObject("child");
        // The child stays off until its source is set, because Awake and OnEnable subscribe to
        // that source and would otherwise meet null.
        child.SetActive(false);
        child.SetParent(parent, false);
        var listener = child.AddComponent<Listener>();
        listener.source = source;
        child.SetActive(true);
        return (host, source, parent, listener);
    }

    [Fact]
    public void AListReleasesTheLatestFirstOnceAndCanBeFilledAgain()
    {
        var log = new List<string>();
        var list = new Subscriptions();
        list.Add(new Subscriptions.Release(() => log.Add("a")));
        list.Add(new Subscriptions.Release(() => log.Add("b")));
        list.Dispose();
        // The second Dispose finds an empty list, so "a" and "b" are logged once each; "c", added
        // afterwards, is released by the third.
        list.Dispose();
        list.Add(new Subscriptions.Release(() => log.Add("c")));
        list.Dispose();
        Assert.Equal(["b", "a", "c"], log);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void AFailingReleaseKeepsNoOtherHeldAndItsErrorComesAfterAllRan()
    {
        var log = new List<string>();
        var list = new Subscriptions();
        list.Add(new Subscriptions.Release(() => log.Add("first")));
        list.Add(new Subscriptions.Release(() => throw new InvalidOperationException("release failed")));
        list.Add(new Subscriptions.Release(() => log.Add("last")));
        // Releases run from the latest back: "last" is logged, the middle one throws, and "first"
        // must still be logged before the error reaches the caller.
        var error = Assert.Throws<InvalidOperationException>(list.Dispose);
        Assert.Equal("release failed", error.Message);
        Assert.Equal(["last", "first"], log);
        // The failed release is not kept for another try: this call neither throws nor logs.
        list.Dispose();
        Assert.Equal(["last", "first"], log);
    }

    [Fact]
    public void AnEnableWindowEndsAtDisableBeforeOnDisableAndOpensOnceAgainAtEnable()
    {
        var (_, source, _, listener) = Build();
        // One handler from Awake and one from OnEnable.
        Assert.Equal(2, source.Handlers);
        listener.pingOnDisable = true;

        listener.Enabled = false;
        Assert.Equal(0, listener.heardDuringDisable);
        source.Ping();
        // Two pings so far, one inside OnDisable and one after it: the lifetime handler heard
        // both, the enable handler neither.
        Assert.Equal((0, 2), (listener.heardWhileEnabled, listener.heardForLife));

        listener.Enabled = true;
        source.Ping();
        Assert.Equal((1, 3), (listener.heardWhileEnabled, listener.heardForLife));
        // Still two: enabling again added one handler for the new window and did not repeat the
        // lifetime one.
        Assert.Equal(2, source.Handlers);
    }

    [Fact]
    public void DeactivatingAParentEndsItsChildrensEnableWindowsButNotTheirLives()
    {
        var (_, source, parent, listener) = Build();
        parent.SetActive(false);
        source.Ping();
        Assert.Equal((0, 1), (listener.heardWhileEnabled, listener.heardForLife));
        // Only the lifetime handler is left while the parent is off.
        Assert.Equal(1, source.Handlers);

        parent.SetActive(true);
        source.Ping();
        Assert.Equal((1, 2), (listener.heardWhileEnabled, listener.heardForLife));
    }

    public static TheoryData<string> DestroyPaths => new() { "object", "parent", "component" };

    [Theory]
    [MemberData(nameof(DestroyPaths))]
    public void DestroyingReleasesBothWindows(string path)
    {
        var (host, source, parent, listener) = Build();
        if (path == "object") host.Runtime.Destroy(listener.SceneObject);
        else if (path == "parent") host.Runtime.Destroy(parent);
        else host.Runtime.Destroy(listener);
        Assert.Equal(0, source.Handlers);
        source.Ping();
        Assert.Equal((0, 0), (listener.heardWhileEnabled, listener.heardForLife));
    }

    [Fact]
    public void AComponentNeverAwokenStillReleasesWhatItHeldForLife()
    {
        var host = new EngineHost();
        var source = new Source();
        var obj = SceneObject.Create("asleep");
        obj.SetActive(false);
        var listener = obj.AddComponent<Listener>();
        listener.source = source;
        // The object has never been active, so Awake has not run; the lifetime window already
        // accepts subscriptions and destruction must still release them.
        listener.ListenForLifeNow();
        host.Runtime.Destroy(obj);
        Assert.Equal(0, source.Handlers);
    }

    [Fact]
    public void ListeningOutsideItsWindowIsRefusedAndLeavesNothingSubscribed()
    {
        var (host, source, _, listener) = Build();
        listener.Enabled = false;
        Assert.Throws<InvalidOperationException>(listener.ListenWhileEnabledNow);
        // The one handler left is the lifetime one from Awake, so the refused call left none
        // behind.
        Assert.Equal(1, source.Handlers);

        host.Runtime.Destroy(listener);
        // After destruction the lifetime window is closed too.
        Assert.Throws<InvalidOperationException>(listener.ListenForLifeNow);
        Assert.Equal(0, source.Handlers);
    }
}
