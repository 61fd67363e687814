/*
 * Checks that an entry scene stays asleep until the configuration is loaded, and that automatic
 * popups wait for the consent steps. The constructor registers a small scene whose installer does
 * the holding, and its probes record whether the configuration was loaded when they were enabled.
 * The last test loads no scene and drives LateLoadingManager through scripted consent steps
 * instead. ConfigFacade's static fields are shared between tests, so they are set before and
 * cleared after each one.
 */
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Injection;
using Fairvane.Ui;
using QModules.UserConsent;
using ConfigFacade = Fairvane.Configs.Config;

namespace Fairvane.Tests.Core.Composition;

public sealed class EntryPointHoldTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-hold-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost m_host;

    public EntryPointHoldTests()
    {
        m_host = new EngineHost(new HostOptions { DataFolder = m_data });
        var project = new SceneObject("Project");
        var config = project.AddComponent<ConfigFacade>();
        m_host.Runtime.SceneService.ConfigureProject(c => c.Bind<ConfigFacade>().FromInstance(config), project);
        ConfigFacade.Instance = config;
        ConfigFacade.ConfigLoaded = false;
        m_host.Runtime.SceneService.Register("Held", Build);
    }

    public void Dispose()
    {
        ConfigFacade.ConfigLoaded = false;
        ConfigFacade.Instance = null;
        // Clean-up must not fail a test: a folder that was never created or is still in use raises
        // an IOException, which is swallowed.
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each root carries a probe, the installer's included, so the wake-up of the three can be
    /// compared. Asleep is switched off after its probe is added, and its probe must still never
    /// wake.
    /// </summary>
    private static void Build(Scene scene)
    {
        scene.CreateObject("Installer").AddComponent<HoldingInstaller>().AddComponent<WakeProbe>();
        scene.CreateObject("Active").AddComponent<WakeProbe>();
        var asleep = scene.CreateObject("Asleep");
        asleep.AddComponent<WakeProbe>();
        asleep.SetActive(false);
    }

    /// <summary>
    /// Loading advances only as the host steps, so the host is stepped until the operation is done.
    /// The error is checked before the scene is handed out, so a failed load shows its cause.
    /// </summary>
    private Scene Load()
    {
        var operation = m_host.Runtime.SceneService.LoadAsync("Held");
        Assert.True(m_host.StepUntil(() => operation.IsDone, 10));
        Assert.Null(operation.Error);
        return operation.Scene!;
    }

    [Fact]
    public void TheHeldSceneWakesWithTheConfigurationLoadedAndAnInactiveRootStaysInactive()
    {
        var scene = Load();

        Assert.True(ConfigFacade.ConfigLoaded);
        // The installer's root has to be awake to start the loading, so its probe sees the flag
        // still false; the other active root is held back and sees it true.
        Assert.False(scene.FindRoot("Installer")!.GetComponent<WakeProbe>()!.ConfigLoadedAtWake);
        Assert.True(scene.FindRoot("Active")!.GetComponent<WakeProbe>()!.ConfigLoadedAtWake);
        Assert.False(scene.FindRoot("Asleep")!.ActiveSelf);
        Assert.False(scene.FindRoot("Asleep")!.GetComponent<WakeProbe>()!.Woke);
        Assert.Equal(["ConfigLoader", "EntryPointSceneInstaller"], m_host.Runtime.SceneService.ContainerFor(scene)!.Bindings.Select(b => b.Concrete.Name));
    }

    [Fact]
    public void WithTheConfigurationAlreadyLoadedNothingIsHeldOrBound()
    {
        // Must be set before Load, because the installer decides during the load whether to hold
        // the scene.
        ConfigFacade.ConfigLoaded = true;
        var scene = Load();

        Assert.Empty(m_host.Runtime.SceneService.ContainerFor(scene)!.Bindings);
        Assert.True(scene.FindRoot("Active")!.GetComponent<WakeProbe>()!.Woke);
        Assert.False(scene.FindRoot("Asleep")!.ActiveSelf);
        // The flag was set by hand, so Data still being null shows that no loading ran.
        Assert.Null(ConfigFacade.Instance!.Data);
    }

    [Theory]
    [InlineData(false, "legal ads tracking")]
    [InlineData(true, "legal")]
    public void LateLoadingHoldsAutomaticPopupsOnlyWhileTheConsentStepsRun(bool legalTermsFail, string expectedSteps)
    {
        var steps = new List<string>();
        // Left pending until the test completes it, which lets the state be observed in the middle
        // of the consent sequence.
        var legal = new TaskCompletionSource();
        UserConsentModule.legalTerms = new LegalStep(() => { steps.Add("legal"); return legal.Task; });
        UserConsentModule.personalizedAds = new AdsStep(() => { steps.Add("ads"); return Task.CompletedTask; });
        UserConsentModule.advertisingIdentifier = new TrackingStep(() => { steps.Add("tracking"); return Task.CompletedTask; });
        var modal = new ModalManager();
        var late = new LateLoadingManager(modal, new Fairvane.Analytics.LocalNotificationsManager());
        late.Initialise();
        Assert.True(modal.ConsentPopups);

        // A failing legal step ends the sequence before ads and tracking, yet the popups must
        // still be released, or they would be held for good.
        if (legalTermsFail) legal.SetException(new InvalidOperationException("the popup broke"));
        else legal.SetResult();
        m_host.StepFrames(2);

        // IsCompleted is also true for a faulted task, so this shows that the sequence ended, not
        // how.
        Assert.True(late.Sequence!.IsCompleted);
        Assert.Equal(expectedSteps, string.Join(" ", steps));
        Assert.False(modal.ConsentPopups);
    }

    private sealed class LegalStep(Func<Task> run) : LegalTerms(new UserConsentSettings())
    {
        public override Task ShowPopupAsync() => run();
    }

    private sealed class AdsStep(Func<Task> run) : PersonalizedAds(new UserConsentSettings())
    {
        public override Task ShowPopupAsync() => run();
    }

    private sealed class TrackingStep(Func<Task> run) : AAdvertisingIdentifier
    {
        public override bool isTrackingAllowed => true;
        public override Task RequestTrackingAuthorizationAsync() => run();
        protected override Task<string> GetInternal() => Task.FromResult(INVALID);
    }

    public sealed class HoldingInstaller : Component, IInstaller
    {
        public void InstallBindings(Container container) => new EntryPointSceneInstaller().SetSceneAsEntryPoint(SceneObject.Scene!.Name, container, this);
    }

    /// <summary>
    /// ConfigLoadedAtWake is false both for a probe that woke too early and for one that never
    /// woke; Woke tells the two apart.
    /// </summary>
    public sealed class WakeProbe : Component
    {
        public bool Woke { get; private set; }
        public bool ConfigLoadedAtWake { get; private set; }

        protected override void OnEnable()
        {
            Woke = true;
            ConfigLoadedAtWake = ConfigFacade.ConfigLoaded;
        }
    }
}
