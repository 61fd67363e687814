/*
 * Pins down how the event bus behaves: duplicate and null listeners, dispatch order, changes made
 * during a dispatch, exceptions and nested raises. Each case is a named script that drives a
 * Recorder, whose listeners write to one log; BusBehaves looks the script up, runs it and compares
 * the joined log with the expected text. The bus is shared by the whole test run, so a case has to
 * give its registrations back, which BusBehaves sees to in a finally block.
 */
using ApplicationEvents;
using QEventManager;

namespace Fairvane.Tests.Core.Events;

public class EventManagerTests
{
    /// <summary>
    /// Puts a level between TestEvent and GameEvent, so a case can register at both higher levels
    /// and show that neither hears a TestEvent.
    /// </summary>
    private class BaseTestEvent : GameEvent;

    private sealed class TestEvent : BaseTestEvent;

    /// <summary>Listeners that write what they hear into one log; every case cleans its registrations up.</summary>
    private sealed class Recorder
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Runs inside A, while the bus is still dispatching; a case sets it to add, remove or
        /// raise at that moment.
        /// </summary>
        public Action? duringA;

        private static EventManager Bus => EventManager.Instance;

        /// <summary>
        /// The letter is logged before the hook runs, so whatever a nested raise writes comes after
        /// it.
        /// </summary>
        public void A(TestEvent e) { log.Add("A"); duringA?.Invoke(); }
        public void B(TestEvent e) => log.Add("B");
        public void C(TestEvent e) => log.Add("C");
        public void Throws(TestEvent e) { log.Add("throws"); throw new InvalidOperationException("listener failed"); }
        public void OnBase(BaseTestEvent e) => log.Add("base");
        public void OnGameEvent(GameEvent e) => log.Add("game event");
        public void OnApplicationEvent(ApplicationEvent e) => log.Add("application event");
        public void OnSessionState(SessionStateChanged e) => log.Add($"session paused={e.paused}");

        public void Add(EventDelegate<TestEvent> del) => Bus.AddListener(del);
        public void Remove(EventDelegate<TestEvent> del) => Bus.RemoveListener(del);
        /// <summary>
        /// The bar is written only if the bus returns normally; when a listener throws, the log
        /// goes on without one.
        /// </summary>
        public void Raise() { Bus.Raise(new TestEvent()); log.Add("|"); }

        /// <summary>
        /// Removes listeners whether or not the case added them, which the bus tolerates. The
        /// delegates built here are new, but match the registered ones because they have the same
        /// target and method.
        /// </summary>
        public void RemoveAll()
        {
            foreach (var del in new EventDelegate<TestEvent>[] { A, B, C, Throws })
                Bus.RemoveListener(del);
            Bus.RemoveListener<BaseTestEvent>(OnBase);
            Bus.RemoveListener<GameEvent>(OnGameEvent);
            Bus.RemoveListener<ApplicationEvent>(OnApplicationEvent);
            Bus.RemoveListener<SessionStateChanged>(OnSessionState);
        }
    }

    // Each case drives the bus and answers the log of what the listeners heard; "|" ends one raise.
    private static readonly Dictionary<string, (Action<Recorder> run, string expected)> s_cases = new()
    {
        ["the same object and method added twice is called once per raise"] =
            (r => { r.Add(r.A); r.Add(r.A); r.Raise(); }, "A |"),
        ["a newly built listener for the same object and method removes the registered one"] =
            (r => { r.Add(r.A); r.Remove(new EventDelegate<TestEvent>(r.A)); r.Raise(); r.Add(r.B); r.Raise(); }, "| B |"),
        ["removing a listener that was never added changes nothing"] =
            (r => { r.Add(r.A); r.Remove(r.B); r.Remove(r.B); r.Raise(); }, "A |"),
        ["a null listener is ignored on add and on remove"] =
            (r => { EventManager.Instance.AddListener<TestEvent>(null); EventManager.Instance.RemoveListener<TestEvent>(null); r.Add(r.A); r.Raise(); }, "A |"),
        ["raising an event without listeners does nothing"] =
            (r => r.Raise(), "|"),
        ["listeners of a base class do not hear derived events"] =
            (r =>
            {
                // TestEvent derives from both of these classes, yet the raise logs only its bar:
                // the bus goes by the event's own class.
                EventManager.Instance.AddListener<BaseTestEvent>(r.OnBase);
                EventManager.Instance.AddListener<GameEvent>(r.OnGameEvent);
                r.Raise();
                EventManager.Instance.AddListener<ApplicationEvent>(r.OnApplicationEvent);
                EventManager.Instance.AddListener<SessionStateChanged>(r.OnSessionState);
                // Raised on the bus directly and not through the recorder, so no bar follows in
                // the expected log.
                EventManager.Instance.Raise(new SessionStateChanged(true));
            }, "| session paused=True"),
        ["listeners run in the order they were added, and one added again moves to the end"] =
            (r => { r.Add(r.A); r.Add(r.B); r.Add(r.C); r.Raise(); r.Remove(r.A); r.Add(r.A); r.Raise(); }, "A B C | B C A |"),
        ["a listener added during the dispatch is first called by the next raise"] =
            (r => { r.duringA = () => r.Add(r.B); r.Add(r.A); r.Raise(); r.Raise(); }, "A | A B |"),
        ["a listener removed during the dispatch is still called in it"] =
            (r => { r.duringA = () => r.Remove(r.B); r.Add(r.A); r.Add(r.B); r.Raise(); r.Raise(); }, "A B | A |"),
        ["a throwing listener stops the dispatch and its exception reaches the raiser"] =
            (r =>
            {
                // B stands behind the throwing listener, so the first raise gives "A throws"
                // without B; after the removal the second gives "A B |".
                r.Add(r.A); r.Add(r.Throws); r.Add(r.B);
                var error = Assert.Throws<InvalidOperationException>(r.Raise);
                r.log.Add(error.Message);
                r.Remove(r.Throws);
                r.Raise();
            }, "A throws listener failed A B |"),
        ["a null event is a null-reference error at the raiser"] =
            (r => { r.Add(r.A); Assert.Throws<NullReferenceException>(() => EventManager.Instance.Raise(null!)); r.Raise(); }, "A |"),
        ["a listener may raise its own class; the nested dispatch finishes first"] =
            (r =>
            {
                // Without this flag A would raise again from within each nested call and never
                // come to an end.
                var nested = false;
                // The outer A logs first, the nested raise then runs A and B in full, and only
                // after "nested done" does the outer dispatch reach its own B.
                r.duringA = () => { if (!nested) { nested = true; EventManager.Instance.Raise(new TestEvent()); r.log.Add("nested done"); } };
                r.Add(r.A); r.Add(r.B);
                r.Raise();
            }, "A A B nested done B |"),
    };

    /// <summary>
    /// Hands over only the names, which identify the cases in the test report; the delegates stay
    /// in the table and are fetched by key.
    /// </summary>
    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void BusBehaves(string name)
    {
        var (run, expected) = s_cases[name];
        var recorder = new Recorder();
        try
        {
            run(recorder);
            Assert.Equal(expected, string.Join(" ", recorder.log));
        }
        finally
        {
            // Needed after a failed assertion too, or this recorder would go on hearing the events
            // of later cases.
            recorder.RemoveAll();
        }
    }

    [Fact]
    public void InstanceIsOneBusForTheWholeRun() => Assert.Same(EventManager.Instance, EventManager.Instance);
}
