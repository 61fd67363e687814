/*
 * Checks that the factories an AParksSceneInstaller binds build their objects from templates, give
 * them their services and put them where the caller asks. The constructor starts an engine host on
 * a temporary data folder, binds one Service at project level, registers a scene whose builder
 * adds and fills the installer, and steps the host until that scene is loaded. The tests then
 * resolve a factory from the scene's own container, call Create and look at the object, its parent
 * and what a refusal leaves behind. Probe and ProbedShopItem record in Awake whether the Service
 * had already reached them.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Templates;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Core.Composition;

/// <summary>The factories of the parks' scenes, bound by an installer in a loaded scene and asked through the container as their callers are.</summary>
public sealed class SceneFactoriesTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-factories-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost m_host;
    private readonly Service m_service = new();
    private readonly Scene m_scene;
    private readonly FactoriesInstaller m_installer;

    public SceneFactoriesTests()
    {
        m_host = new EngineHost(new HostOptions { DataFolder = m_data });
        m_host.Runtime.SceneService.ConfigureProject(c => c.Bind<Service>().FromInstance(m_service));
        // The scene's builder runs during the load and not where it is registered, so it hands the
        // installer out through this captured local, which is read once the load is done.
        FactoriesInstaller? installer = null;
        m_host.Runtime.SceneService.Register("Factories", scene =>
        {
            installer = scene.CreateObject("Installer").AddComponent<FactoriesInstaller>();
            Fill(installer);
            var slots = scene.CreateObject("Slots");
            // Away from the origin, so a ride placed by its offset alone would miss the expected
            // position.
            slots.Position = new Vector3(10, 20, 0);
        });
        var operation = m_host.Runtime.SceneService.LoadAsync("Factories");
        Assert.True(m_host.StepUntil(() => operation.IsDone, 10));
        Assert.Null(operation.Error);
        m_scene = operation.Scene!;
        m_installer = installer!;
    }

    public void Dispose()
    {
        // A folder that was never made or a file still held raises an IOException, which must not
        // fail a test that has passed.
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    private T Factory<T>() => m_host.Runtime.SceneService.ContainerFor(m_scene)!.Resolve<T>();

    private SceneObject Slots => m_scene.FindRoot("Slots")!;

    private SceneObject Parent() => m_scene.CreateObject("Parent");

    private static void Fill(FactoriesInstaller installer)
    {
        installer.m_shopItemPrefabs.elements.AddRange([
            Template<ProbedShopItem>("ShopRow"),
            Template<RefusingShopItem>("RefusedRow"),
            Template<Probe>("RowWithoutElement"),
        ]);
        installer.m_collectionItemPrefabs.elements.AddRange([Template<CollectionItem>("Card"), Template<Probe>("CardWithoutItem")]);
        installer.m_underConstructionList.elements.Add(Template<UnderConstruction>("Site"));
        // The id carousel stands on both sides with different templates and offsets, so a result
        // shows which list was read, while wheel is on the right only and so cannot be found for a
        // left slot.
        installer.m_buildingsList.m_leftSide.Add(new BuildingInfo { template = Template<Probe>("CarouselLeft"), id = "carousel", offset = new Vector3(-1, 2, 0) });
        installer.m_buildingsList.m_rightSide.AddRange([
            new BuildingInfo { template = Template<Probe>("CarouselRight"), id = "carousel", offset = new Vector3(1, 2, 0) },
            new BuildingInfo { template = Template<Probe>("WheelRight"), id = "wheel", offset = Vector3.Zero },
        ]);
    }

    /// <summary>
    /// The template's name is the key the factories are asked for, and the function builds a fresh
    /// object with one T on it at each call.
    /// </summary>
    private static Template Template<T>(string name) where T : Component, new() =>
        new(name, () =>
        {
            var obj = new SceneObject(name);
            obj.AddComponent<T>();
            return obj;
        });

    [Fact]
    public void AShopRowIsMadeUnderItsParentWithItsServicesOnlyWhenItsElementTakesTheRow()
    {
        var factory = Factory<ShopItemsFactory>();
        var parent = Parent();

        // The prefab text picks the template by name, and the row is returned because
        // ProbedShopItem keeps the base SetItem, which accepts it.
        var row = factory.Create(new Shop { id = "gems_1", prefab = "ShopRow" }, parent);

        Assert.NotNull(row);
        Assert.Same(parent, row.Parent);
        var element = row.GetComponent<ProbedShopItem>()!;
        Assert.Equal("gems_1", element.Item!.id);
        Assert.True(element.ServiceAtAwake);
    }

    [Theory]
    [InlineData("RefusedRow")]
    [InlineData("RowWithoutElement")]
    [InlineData("NoSuchTemplate")]
    public void AShopRowThatCannotBeShownIsNoResultAndLeavesNothingBehind(string prefab)
    {
        var parent = Parent();

        // Three ways to fail: the element answers false, the template has no ShopItemElement, or
        // no template has the name. The empty parent shows that an object already built is taken
        // away again.
        Assert.Null(Factory<ShopItemsFactory>().Create(new Shop { id = "gold_1", prefab = prefab }, parent));
        Assert.Empty(parent.Children);
    }

    [Theory]
    [InlineData(true, "CarouselLeft", 9, 22)]
    [InlineData(false, "CarouselRight", 11, 22)]
    public void ARideTakesTheVariantOfItsSlotsSideAndStandsBesideTheSlotAtItsOffset(bool left, string variant, float x, float y)
    {
        var slot = new SceneObject("Slot 1");
        // With the local position set to zero the slot stands exactly where Slots does, at (10,
        // 20, 0). The left offset (-1, 2, 0) then gives (9, 22, 0) and the right one (1, 2, 0)
        // gives (11, 22, 0).
        slot.SetParent(Slots, keepWorldPosition: false);
        slot.LocalPosition = new Vector3(0, 0, 0);
        var component = slot.AddComponent<Slot>();
        component.m_left = left;

        var ride = Factory<AttractionsFactory>().Create("carousel", component);

        Assert.NotNull(ride);
        Assert.Equal(variant, ride.Name);
        Assert.Same(Slots, ride.Parent);
        Assert.Equal(new Vector3(x, y, 0), ride.Position);
        Assert.True(ride.GetComponent<Probe>()!.ServiceAtAwake);
    }

    [Theory]
    [InlineData("wheel", true)]
    [InlineData("coaster", false)]
    public void ARideMissingOnTheSlotsSideIsNoResult(string id, bool left)
    {
        var slot = new SceneObject("Slot 2");
        slot.SetParent(Slots);
        var component = slot.AddComponent<Slot>();
        component.m_left = left;

        Assert.Null(Factory<AttractionsFactory>().Create(id, component));
        // Only the slot itself is left under Slots, so the failed request added no ride.
        Assert.Equal(["Slot 2"], Slots.Children.Select(c => c.Name));
    }

    [Fact]
    public void ACardIsSetUpWithItsMascotAndLevelAndWithoutAParentStandsAtTheScenesRoot()
    {
        var mascot = new Mascots { id = "clown", prefab = "Card" };
        var card = Factory<CollectionItem.Factory>().Create(mascot, new MascotProgressionInLevelData { level = 3 }, true, null);

        Assert.NotNull(card);
        Assert.Equal(("clown", 3, true), (card.MascotId, card.Level, card.EnableButtonClick));
        Assert.Same(m_scene, card.SceneObject.Scene);
        Assert.Null(card.SceneObject.Parent);

        // Without progression data the level is 0, not an error.
        var under = Factory<CollectionItem.Factory>().Create(mascot, null, false, Parent());
        Assert.Equal(("clown", 0, false), (under!.MascotId, under.Level, under.EnableButtonClick));
        Assert.Equal("Parent", under.SceneObject.Parent!.Name);
    }

    [Fact]
    public void ASiteIsMadeUnderItsParent()
    {
        var parent = Parent();

        var site = Factory<UnderConstructionFactory>().Create("Site", parent);

        Assert.Same(parent, site!.SceneObject.Parent);
    }

    [Fact]
    public void AMissingTemplateIsNoResultAndATemplateWithoutTheComponentIsLoggedAndRemoved()
    {
        var parent = Parent();
        using var log = Log.Capture();

        Assert.Null(Factory<UnderConstructionFactory>().Create("NoSuchSite", parent));
        Assert.Null(Factory<CollectionItem.Factory>().Create(new Mascots { id = "ghost", prefab = "NoSuchCard" }, null, true, parent));
        Assert.Empty(log.Errors);

        // Here the template exists but carries a Probe and no CollectionItem, so an object is
        // built, removed from the parent and reported by its template name in one error.
        Assert.Null(Factory<CollectionItem.Factory>().Create(new Mascots { id = "ghost", prefab = "CardWithoutItem" }, null, true, parent));
        Assert.Empty(parent.Children);
        Assert.Contains("CardWithoutItem", Assert.Single(log.Errors).Message);
    }

    public sealed class Service;

    public sealed class FactoriesInstaller : AParksSceneInstaller, IInstaller
    {
        public void InstallBindings(Container container) => BindFactories(container);
    }

    /// <summary>Tells whether its services were there by its first callback.</summary>
    public sealed class Probe : Component
    {
        private Service? m_service;

        public bool ServiceAtAwake { get; private set; }

        public void Construct(Service service) => m_service = service;

        /// <summary>
        /// Read once at Awake, so a Service handed over later would still leave this false.
        /// </summary>
        protected override void Awake() => ServiceAtAwake = m_service != null;
    }

    public sealed class ProbedShopItem : ShopItemElement
    {
        private Service? m_service;

        public bool ServiceAtAwake { get; private set; }

        public void Construct(Service service) => m_service = service;

        protected override void Awake() => ServiceAtAwake = m_service != null;
    }

    public sealed class RefusingShopItem : ShopItemElement
    {
        public override bool SetItem(Shop row)
        {
            // Takes the row as the base does but answers false whatever the base said, which the
            // factory must treat as a refusal.
            base.SetItem(row);
            return false;
        }
    }
}
