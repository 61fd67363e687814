/*
 * Checks that a singleton component is created on first access, lands in the host's persistent
 * scene, and is not created again after being destroyed.
 */
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;

namespace Fairvane.Tests.Core.Composition;

public sealed class SingletonTests
{
    [Fact]
    public void TheInstanceIsMadeOnceKeptAcrossLoadsAndStaysAbsentOnceDestroyed()
    {
        var host = new EngineHost();

        var first = Lone.Instance;

        Assert.NotNull(first);
        Assert.Same(first, Lone.Instance);
        Assert.Equal(nameof(Lone), first.SceneObject.Name);
        Assert.Same(host.Runtime.PersistentScene, first.SceneObject.Scene);
        Assert.Equal(1, Lone.Awakened);

        host.Runtime.Destroy(first.SceneObject);

        Assert.Null(Lone.Instance);
        Assert.Null(Lone.Instance);
        Assert.Equal(1, Lone.Awakened);
    }

    private sealed class Lone : Singleton<Lone>
    {
        /// <summary>
        /// Static, so it counts across instances and would reveal a replacement; it can be compared
        /// with 1 because one test uses this type.
        /// </summary>
        public static int Awakened { get; private set; }

        protected override void Awake() => Awakened++;
    }
}
