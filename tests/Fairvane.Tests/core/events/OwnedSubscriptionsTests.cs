/*
 * Checks that event subscriptions end with their owner: a component's when it is disabled or
 * destroyed, a service's when it is disposed, and a token's when it is released. The listeners
 * only count the pings they hear, so each test raises events around a change of state and compares
 * the counts. The bus is shared by the test run, so tests destroy or dispose what they build, or
 * unregister by hand.
 */
using Fairvane.Controls;
using Fairvane.Controls.Touches;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Core.Events;

public class OwnedSubscriptionsTests
{
    /// <summary>
    /// Private to this class, so no listener outside these tests can be registered for it and
    /// disturb the counts.
    /// </summary>
    private sealed class Ping : GameEvent;

    private static void Raise() => EventManager.Instance.Raise(new Ping());

    /// <summary>Hears pings while enabled and for its whole life, as a game component writes it.</summary>
    private sealed class PingListener : Component
    {
        public int whileEnabled;
        public int forLife;

        /// <summary>
        /// Awake runs once in a component's life, so this registration has to survive disabling and
        /// end only with the component.
        /// </summary>
        protected override void Awake() => UntilDestroyed.Listen<Ping>(OnPingForLife);

        /// <summary>
        /// Runs at each enabling and registers again, which is why the earlier registration has to
        /// be released on disabling.
        /// </summary>
        protected override void OnEnable() => WhileEnabled.Listen<Ping>(OnPingWhileEnabled);

        private void OnPingWhileEnabled(Ping e) => whileEnabled++;

        private void OnPingForLife(Ping e) => forLife++;
    }

    /// <summary>A plain service in the house style: one list, released when disposed.</summary>
    private sealed class PingService : IDisposable
    {
        private readonly Subscriptions m_subscriptions = new();
        public int heard;

        public void Initialise() => m_subscriptions.Listen<Ping>(OnPing);

        public void Dispose() => m_subscriptions.Dispose();

        private void OnPing(Ping e) => heard++;
    }

    private sealed class Recorder
    {
        public int heard;
        public void OnPing(Ping e) => heard++;
    }

    /// <summary>
    /// The listener sits on a child, so a test can switch it off through its parent as well as
    /// directly. The caller has to destroy the objects, because the lifelong registration stays on
    /// the bus until then.
    /// </summary>
    private static (EngineHost host, SceneObject parent, PingListener listener) Build()
    {
        var host = new EngineHost();
        var parent = SceneObject.Create("parent");
        var listener = SceneObject.Create("child", parent).AddComponent<PingListener>();
        return (host, parent, listener);
    }

    [Fact]
    public void AComponentDestroyedWhileListeningIsNeverCalledAgain()
    {
        var (host, _, listener) = Build();
        Raise();
        host.Runtime.Destroy(listener.SceneObject);
        Raise();
        Raise();
        Assert.Equal((1, 1), (listener.whileEnabled, listener.forLife));
    }

    [Fact]
    public void ADisabledComponentIsCalledAgainOnlyOnceReEnabledAndThenOncePerEvent()
    {
        var (host, _, listener) = Build();
        try
        {
            listener.Enabled = false;
            Raise();
            Assert.Equal((0, 1), (listener.whileEnabled, listener.forLife));

            // Two enablings followed by two raises must add 2 and not 4, so registrations may not
            // pile up. The lifelong count goes from 1 to 3.
            listener.Enabled = true;
            listener.Enabled = false;
            listener.Enabled = true;
            Raise();
            Raise();
            Assert.Equal((2, 3), (listener.whileEnabled, listener.forLife));
        }
        finally { host.Runtime.Destroy(listener.SceneObject); }
    }

    [Fact]
    public void ADeactivatedParentReleasesItsChildrensEnableWindowSubscriptions()
    {
        var (host, parent, listener) = Build();
        try
        {
            // The child's own Enabled is not touched; being inactive through its parent has to be
            // enough to silence it.
            parent.SetActive(false);
            Raise();
            Assert.Equal((0, 1), (listener.whileEnabled, listener.forLife));

            parent.SetActive(true);
            Raise();
            Assert.Equal((1, 2), (listener.whileEnabled, listener.forLife));
        }
        finally { host.Runtime.Destroy(parent); }
    }

    [Fact]
    public void ADisposedServiceIsNeverCalledAgain()
    {
        var service = new PingService();
        service.Initialise();
        Raise();
        service.Dispose();
        // A second Dispose must do no harm, since an owner may be released along more than one
        // path.
        service.Dispose();
        Raise();
        Assert.Equal(1, service.heard);

        // The touch blocker of the park's camera keeps the last block request it heard before it went.
        using (var blocker = new UIBlockerControls())
        {
            EventManager.Instance.Raise(new BlockUITouches(true, false));
            Assert.True(blocker.TouchStarted(new FVTouch()));
            // After this the blocker must miss the request to unblock, so it still answers true
            // below. The using block disposes it once more at its end.
            blocker.Dispose();
            EventManager.Instance.Raise(new BlockUITouches(false, false));
            Assert.True(blocker.TouchStarted(new FVTouch()));
        }
    }

    [Fact]
    public void ATokenRemovesExactlyItsOwnRegistration()
    {
        var bus = EventManager.Instance;
        var recorder = new Recorder();
        try
        {
            var first = bus.Subscribe<Ping>(recorder.OnPing);
            var duplicate = bus.Subscribe<Ping>(recorder.OnPing);
            // The second Subscribe found the listener already registered, so its token owns
            // nothing and releasing it leaves the first registration in place: one ping, one call.
            duplicate.Dispose();
            Raise();
            Assert.Equal(1, recorder.heard);

            // Removed by hand and added again by someone else: the old token no longer owns it.
            bus.RemoveListener<Ping>(recorder.OnPing);
            bus.AddListener<Ping>(recorder.OnPing);
            first.Dispose();
            Raise();
            Assert.Equal(2, recorder.heard);

            // Clears the registration added by hand, so that the next Subscribe creates one its
            // token really owns.
            bus.RemoveListener<Ping>(recorder.OnPing);
            var second = bus.Subscribe<Ping>(recorder.OnPing);
            // This time the token does remove the listener, and the count stays at 2 after the
            // last ping; the repeated Dispose changes nothing.
            second.Dispose();
            second.Dispose();
            Raise();
            Assert.Equal(2, recorder.heard);
        }
        finally { bus.RemoveListener<Ping>(recorder.OnPing); }
    }
}
