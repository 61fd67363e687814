/*
 * Checks that templates build, inject and place new object trees, and that bad ones are refused. A
 * template wraps a build function: the catalog finds it by name, or a test makes a Template
 * directly. Instantiating runs the function, hands services to the components through Construct,
 * and only then lets them awake in the active scene.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Templates;

namespace Fairvane.Engine.Tests.Templates;

public class TemplateTests
{
    private sealed class Wallet;

    private sealed class Coin : Component
    {
        public Wallet? Wallet;
        /// <summary>
        /// Noted inside Awake, because looking at Wallet afterwards could not tell whether it was
        /// set before or after Awake ran.
        /// </summary>
        public bool HadWalletInAwake;
        public void Construct(Wallet wallet) => Wallet = wallet;
        protected internal override void Awake() => HadWalletInAwake = Wallet != null;
    }

    private static SceneObject BuildCoin()
    {
        var root = new SceneObject("Coin") { LocalPosition = new Vector3(1, 2, 0) };
        // One Coin sits on a child and one on the root, so the tests cover the whole tree and not
        // just its top object.
        SceneObject.Create("Shine", root).AddComponent<Coin>();
        root.AddComponent<Coin>();
        return root;
    }

    [Fact]
    public void AnInstanceIsInjectedBeforeAnyOfItsComponentsAwake()
    {
        var host = new EngineHost();
        var wallet = new Wallet();
        host.Runtime.SceneService.ConfigureProject(c => c.Bind<Wallet>().FromInstance(wallet));
        host.Runtime.Templates.Register("Coin", BuildCoin);

        var coin = host.Runtime.Templates.Instantiate("Coin");

        var coins = coin.GetComponentsInChildren<Coin>();
        Assert.Equal(2, coins.Count);
        // The same instance must arrive in both components, which shows that the project binding
        // was used and no new Wallet was made.
        Assert.All(coins, c => Assert.Same(wallet, c.Wallet));
        Assert.All(coins, c => Assert.True(c.HadWalletInAwake));
        Assert.Same(host.Runtime.ActiveScene, coin.Scene);
    }

    /// <summary>
    /// The template sits at (1, 2) and the parent at (10, 20). Without keeping the world position,
    /// (1, 2) counts as local and gives (11, 22); with it, the object stays at (1, 2) in the world.
    /// </summary>
    [Theory]
    [InlineData(false, 11f, 22f)]
    [InlineData(true, 1f, 2f)]
    public void AnInstanceUnderAParentKeepsOrResetsItsWorldPosition(bool keepWorldPosition, float x, float y)
    {
        var host = new EngineHost();
        var template = new Template("Plain", () => new SceneObject("Plain") { LocalPosition = new Vector3(1, 2, 0) });
        var parent = SceneObject.Create("parent");
        parent.LocalPosition = new Vector3(10, 20, 0);

        var obj = template.Instantiate(parent, keepWorldPosition);

        Assert.Same(parent, obj.Parent);
        Assert.Equal(new Vector3(x, y, 0), obj.Position);
    }

    [Fact]
    public void EachInstanceIsANewTree()
    {
        var host = new EngineHost();
        var a = new Template("A", () => new SceneObject("A"));
        Assert.NotSame(a.Instantiate(), a.Instantiate());
    }

    [Fact]
    public void BadTemplatesAreRefusedByName()
    {
        var host = new EngineHost();
        var catalog = host.Runtime.Templates;
        Assert.Contains("'Ghost'", Assert.Throws<KeyNotFoundException>(() => catalog.Instantiate("Ghost")).Message);
        catalog.Register("Coin", BuildCoin);
        // A name can be registered once; even the same build function is refused the second time.
        Assert.Throws<ArgumentException>(() => catalog.Register("Coin", BuildCoin));
        // Without any container, a component that asks for services cannot be served.
        var e = Assert.Throws<InjectionException>(() => catalog.Instantiate("Coin"));
        Assert.Contains("'Coin'", e.Message);
        var live = SceneObject.Create("live");
        // The function returns an object that already lives in the scene, where a template needs a
        // tree that is not yet live.
        Assert.Throws<InvalidOperationException>(() => new Template("Live", () => live).Instantiate());
    }
}
