/*
 * Exercises the injection container, both alone and inside an EngineHost that loads scenes. The
 * container tests follow one path: bind, Build, then Resolve, with bad bindings expected to throw
 * from Build. The host tests configure the project container first, register a scene with its own
 * bindings, and step the host until the load is done, because loading is asynchronous. The small
 * private types are the things being bound; Journal and Hub record the order in which creation,
 * initialisation, listening and disposal happen.
 */
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Injection;

namespace Fairvane.Engine.Tests.Injection;

public class ContainerTests
{
    // ---- a tiny event hub: listeners hear in the order they registered ----

    private sealed class Hub
    {
        public readonly List<Action<List<string>>> Listeners = [];
        /// <summary>
        /// One fresh list passes through the listeners in turn, so the order of the names returned
        /// is the order in which they heard the event.
        /// </summary>
        public List<string> Raise()
        {
            var heard = new List<string>();
            foreach (var listener in Listeners) listener(heard);
            return heard;
        }
    }

    private sealed class Journal
    {
        public readonly List<string> Lines = [];
    }

    /// <summary>
    /// Writes its initialisation and disposal to the journal and joins the hub only in Initialise,
    /// so hub order follows initialisation and not construction. When name has no characters, Name
    /// falls back to the runtime type, which gives lines such as "init First".
    /// </summary>
    private abstract class Listener(string name, Hub hub, Journal journal) : IInitialisable, IDisposable
    {
        protected Listener(Hub hub, Journal journal) : this("", hub, journal) { }
        public string Name => name.Length > 0 ? name : GetType().Name;
        public void Initialise()
        {
            journal.Lines.Add("init " + Name);
            hub.Listeners.Add(heard => heard.Add(Name));
        }
        public void Dispose() => journal.Lines.Add("dispose " + Name);
    }

    private interface IFirst;
    private interface ISecond;

    private sealed class First : Listener, IFirst
    {
        /// <summary>
        /// The ISecond parameter is not kept; it is there to force Second to be created before this
        /// constructor can run and write its line.
        /// </summary>
        public First(Hub hub, Journal journal, ISecond second) : base(hub, journal) => journal.Lines.Add("create First");
    }

    private sealed class Second : Listener, ISecond
    {
        public Second(Hub hub, Journal journal) : base(hub, journal) => journal.Lines.Add("create Second");
    }

    private sealed class SceneListener(Hub hub, Journal journal) : Listener(hub, journal);

    [Fact]
    public void ProjectThenSceneInitialiseInBindingOrderSoAnEarlierBindingHearsFirst()
    {
        var host = new EngineHost();
        var scenes = host.Runtime.SceneService;
        var journal = new Journal();
        scenes.ConfigureProject(c =>
        {
            c.Bind<Journal>().FromInstance(journal);
            c.Bind<Hub>();
            c.BindAllInterfaces<First>();   // needs Second, which is bound after it
            c.BindAllInterfaces<Second>();
        });
        // The scene builds no objects. Its one binding lives in the scene's own container, and
        // SceneListener still gets Hub and Journal from the project's.
        scenes.Register("Park", _ => { }, (_, c) => c.Bind<SceneListener>());
        var load = scenes.LoadAsync("Park");
        host.StepUntil(() => load.IsDone);

        // Second is created first because First needs it, but First is bound first, so it initialises and listens first.
        Assert.Equal(["create Second", "create First", "init First", "init Second", "init SceneListener"], journal.Lines);
        Assert.Equal(["First", "Second", "SceneListener"], scenes.ProjectContainer.Resolve<Hub>().Raise());

        // Emptied so that the next check sees only what unloading the scene disposes; the
        // project's listeners must stay alive until their own container goes.
        journal.Lines.Clear();
        var unload = scenes.UnloadAsync("Park");
        host.StepUntil(() => unload.IsDone);
        Assert.Equal(["dispose SceneListener"], journal.Lines);
        // Disposal runs against the binding order, not the creation order: Second was created
        // first, yet it is disposed before First, which was bound ahead of it.
        scenes.ProjectContainer.Dispose();
        Assert.Equal(["dispose SceneListener", "dispose Second", "dispose First"], journal.Lines);
    }

    // ---- binding kinds ----

    private interface IAlpha;
    private interface IBeta;
    private sealed class Both : IAlpha, IBeta, IInitialisable
    {
        public int Initialised;
        public void Initialise() => Initialised++;
    }

    [Fact]
    public void BindingKindsAnswerTheirContractsWithOneInstance()
    {
        var c = new Container("test");
        var all = c.BindAllInterfaces<Both>();
        // This binding and the next both answer ISecond. Build accepts the pair, and the clash
        // only shows when a single ISecond is resolved.
        c.BindAllInterfacesAndSelf<Second>();
        c.Bind<ISecond, Second>();
        c.Bind<Hub>();
        var journal = new Journal();
        c.Bind<Journal>().FromInstance(journal);
        c.Build();
        c.Initialise();

        Assert.Same(c.Resolve<IAlpha>(), c.Resolve<IBeta>());
        // BindAllInterfaces leaves out the class itself, so the instance can only be reached
        // through its interfaces and the cast below is needed.
        Assert.False(c.TryResolve(typeof(Both), out _));
        // Two contracts lead to the same object, and it is still initialised once.
        Assert.Equal(1, ((Both)c.Resolve<IAlpha>()).Initialised);
        Assert.Same(journal, c.Resolve<Journal>());
        Assert.Contains(typeof(IAlpha), all.Contracts);
        // IInitialisable is no contract of the binding even though Both implements it; Initialise
        // was called on it all the same.
        Assert.DoesNotContain(typeof(IInitialisable), all.Contracts);
        // The same contract bound twice cannot be resolved as one.
        var ambiguous = Assert.Throws<InjectionException>(() => c.Resolve<ISecond>());
        Assert.Contains("ISecond", ambiguous.Message);
    }

    private sealed class Tagged(Hub hub, string tag, int count)
    {
        public Hub Hub { get; } = hub;
        public string Tag { get; } = tag;
        public int Count { get; } = count;
    }

    [Fact]
    public void ExtraConstructorArgumentsAreMatchedByTypeBeforeTheContainerIsAsked()
    {
        var c = new Container("test");
        c.Bind<Hub>();
        // "settings" fills the string parameter and 3 the int one; Hub matches neither, so it is
        // left to the container.
        c.Bind<Tagged>().WithArguments("settings", 3);
        c.Build();
        var tagged = c.Resolve<Tagged>();
        Assert.Equal(("settings", 3), (tagged.Tag, tagged.Count));
        Assert.Same(c.Resolve<Hub>(), tagged.Hub);
    }

    private sealed class Service(Hub hub)
    {
        public Hub Hub { get; } = hub;
    }

    private sealed class Injected : Component
    {
        public Hub? Hub;
        /// <summary>
        /// Taken at the moment of Awake, so it tells whether injection came before it, which
        /// looking at Hub later could not show.
        /// </summary>
        public bool HadHubWhenAwoken;
        public void Construct(Hub hub) => Hub = hub;
        protected internal override void Awake() => HadHubWhenAwoken = Hub != null;
    }

    private sealed class Greeter : Component
    {
        public Service? Service;
        /// <summary>
        /// Private, unlike the one in Injected: the injector finds Construct whatever its access.
        /// </summary>
        private void Construct(Service service) => Service = service;
    }

    [Fact]
    public void SceneComponentsAreFoundAndInjectedInactiveOnesIncludedBeforeTheyAwake()
    {
        var host = new EngineHost();
        var scenes = host.Runtime.SceneService;
        scenes.ConfigureProject(c => c.Bind<Hub>());
        Injected? hidden = null;
        Greeter? greeter = null;
        scenes.Register("Park", scene =>
        {
            var root = scene.CreateObject("root");
            // Switched off before the component is added beneath it, so Injected does not awake
            // during the build and its Awake waits for the activation at the end of the test.
            root.SetActive(false);
            hidden = SceneObject.Create("deep", root).AddComponent<Injected>();
            greeter = scene.CreateObject("greeter").AddComponent<Greeter>();
        }, (_, c) =>
        {
            c.Bind<Service>();
            // Resolves to the component already in the scene instead of creating one. Greeter has
            // no binding at all and is injected just for being in the scene.
            c.Bind<Injected>().FromComponentInHierarchy();
        });
        var load = scenes.LoadAsync("Park");
        host.StepUntil(() => load.IsDone);

        var container = scenes.ContainerFor(load.Scene)!;
        Assert.Same(hidden, container.Resolve<Injected>());
        // The scene binds no Hub of its own, so the instance comes from the project container, and
        // the Service made in the scene shares it.
        Assert.Same(scenes.ProjectContainer.Resolve<Hub>(), hidden!.Hub);
        Assert.Same(container.Resolve<Service>(), greeter!.Service);
        Assert.Same(hidden.Hub, greeter.Service!.Hub);

        // Activating the parent is what lets Awake run, and the flag can turn true only now.
        hidden.SceneObject.Parent!.SetActive(true);
        Assert.True(hidden.HadHubWhenAwoken);
    }

    private sealed class Made(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class MadeFactory : AFactory<string, int, Made?>;

    [Fact]
    public void AFactoryCallsItsCreationMethodAndAWrongSignatureIsRefused()
    {
        var c = new Container("test");
        // The method's own null comes back from Create as it is: ("gate", 2) makes "gate2", while
        // a count of 0 makes nothing.
        c.BindFactory<MadeFactory>(new Func<string, int, Made?>((name, n) => n > 0 ? new Made(name + n) : null));
        c.Build();
        var factory = c.Resolve<MadeFactory>();
        Assert.Equal("gate2", factory.Create("gate", 2)!.Name);
        Assert.Null(factory.Create("gate", 0));

        var wrong = new Container("wrong");
        // Takes one argument where MadeFactory declares two. BindFactory accepts it, and the
        // mismatch is reported by Build.
        wrong.BindFactory<MadeFactory>(new Func<string, Made>(n => new Made(n)));
        var e = Assert.Throws<InjectionException>(wrong.Build);
        Assert.Contains("MadeFactory", e.Message);
    }

    private sealed class DataAsset
    {
        public Hub? Hub;
        public void Construct(Hub hub) => Hub = hub;
    }

    [Fact]
    public void QueuedDataAssetsAndBoundInstancesAreInjected()
    {
        var parent = new Container("project");
        parent.Bind<Hub>();
        parent.Build();
        var child = new Container("scene", parent);
        var asset = new DataAsset();
        var bound = new DataAsset();
        // Queued without being bound: the asset gets its Hub from Build but answers no contract.
        // The other one is bound as a ready instance and has its Construct called too.
        child.QueueForInjection(asset);
        child.Bind<DataAsset>().FromInstance(bound);
        child.Build();
        Assert.Same(parent.Resolve<Hub>(), asset.Hub);
        Assert.Same(parent.Resolve<Hub>(), bound.Hub);
        // A container resolves itself, and the child answers with itself rather than with its
        // parent.
        Assert.Same(child, child.Resolve<Container>());
    }

    // ---- bad input ----

    private sealed class Egg(Chicken chicken) { public Chicken Chicken { get; } = chicken; }
    /// <summary>
    /// Closes the loop with Egg: each needs the other in its constructor, so neither can be made
    /// first.
    /// </summary>
    private sealed class Chicken(Egg egg) { public Egg Egg { get; } = egg; }
    private sealed class Lonely(IFirst first) { public IFirst First { get; } = first; }

    [Fact]
    public void ABindingCycleNamesEveryTypeOnIt()
    {
        var c = new Container("test");
        c.Bind<Egg>();
        c.Bind<Chicken>();
        // The cycle is found by Build, before anything is resolved, and the message ends on the
        // type it began with.
        var e = Assert.Throws<InjectionException>(c.Build);
        Assert.Contains("Egg -> Chicken -> Egg", e.Message);
    }

    [Fact]
    public void AMissingDependencyNamesTheNeedAndTheNeeder()
    {
        var parent = new Container("project");
        parent.Build();
        // The lookup goes on to the parent, which has no IFirst either, so the failure names the
        // container where the need arose.
        var c = new Container("scene 'Park'", parent);
        c.Bind<Lonely>();
        var e = Assert.Throws<InjectionException>(c.Build);
        Assert.Contains("Lonely", e.Message);
        Assert.Contains("IFirst", e.Message);
        Assert.Contains("scene 'Park'", e.Message);
    }

    [Fact]
    public void ComponentsAndAbstractTypesCannotBeConstructedAndAMissingHierarchyComponentIsNamed()
    {
        var component = new Container("a");
        component.Bind<Greeter>();
        Assert.Contains("Greeter is a component", Assert.Throws<InjectionException>(component.Build).Message);

        var abstractType = new Container("b");
        abstractType.Bind<IFirst>();
        Assert.Contains("IFirst", Assert.Throws<InjectionException>(abstractType.Build).Message);

        var host = new EngineHost();
        // The third argument is the scene that is searched for hierarchy components; this one
        // holds no Greeter.
        var hierarchy = new Container("c", null, host.Runtime.ActiveScene);
        hierarchy.Bind<Greeter>().FromComponentInHierarchy();
        Assert.Contains("no Greeter was found", Assert.Throws<InjectionException>(hierarchy.Build).Message);
    }

    [Fact]
    public void AContainerIsBuiltOnceAndTakesNoBindingsAfterwards()
    {
        var c = new Container("test");
        c.Build();
        // Build works once even for a container with no bindings, and it also closes the container
        // to new ones.
        Assert.Throws<InjectionException>(c.Build);
        Assert.Throws<InjectionException>(() => c.Bind<Hub>());
    }
}
