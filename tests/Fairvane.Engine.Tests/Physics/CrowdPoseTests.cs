using System.Globalization;
using System.Numerics;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Physics;

/// <summary>
/// A crowd body's object that nothing observes eagerly gets a deferred write-back, applied when its pose is
/// next read or set: whatever reads it, and whatever is done to it or its parent between steps, must give what
/// an eager write-back at every step gives.
/// </summary>
public class CrowdPoseTests
{
    private const int Visitors = 10;

    /// <summary>
    /// Walkers with a hat, under a parent that is moved, turned and scaled between steps, read through their
    /// objects, hats and colliders; some put elsewhere or given another part of their pose, one taken out from
    /// under its parent and put back, one switched off, one listened to from halfway on. Watched, every walker is
    /// observed, so written back eagerly.
    /// </summary>
    private static List<string> Run(bool watched)
    {
        var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        var hall = f.Place("hall", new Vector2(1, 2));
        hall.LocalRotation = 15;
        hall.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var log = new List<string>();
        var walkers = new List<PhysicsBody>();
        var hats = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            var walker = f.Walker($"w{i}", new Vector2(i, -i), new Vector2(1 + 0.3f * i, 0.5f - 0.2f * i), layer: Visitors);
            walker.SceneObject.SetParent(hall);
            var hat = f.Place($"hat{i}", Vector2.Zero, Visitors, walker.SceneObject);
            hat.LocalPosition = new Vector3(0, 0.4f, 0);
            if (watched) walker.SceneObject.TransformChanged += _ => { };
            walkers.Add(walker);
            hats.Add(hat);
        }
        var heard = 0;
        string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");

        for (var step = 1; step <= 60; step++)
        {
            f.Steps(1);
            // Done to them before anything reads them since the step.
            if (step % 7 == 0)
            {
                hall.Position += new Vector3(0.3f, -0.2f, 0);
                hall.LocalRotation += 5;
            }
            if (step % 11 == 0) walkers[1].SceneObject.LocalScale = new Vector3(1 + step * 0.01f, 1, 1);
            if (step % 13 == 0) walkers[0].SceneObject.Position = new Vector3(step * 0.1f, 1, 0);
            if (step % 17 == 0) walkers[5].Position = new Vector2(-1, step * 0.05f);
            if (step == 20) walkers[2].SceneObject.SetParent(null, keepWorldPosition: false);
            if (step == 25) walkers[2].SceneObject.SetParent(hall);
            if (step == 30) walkers[3].SceneObject.TransformChanged += _ => heard++;
            if (step == 40) walkers[4].Enabled = false;
            for (var i = 0; i < walkers.Count; i++)
            {
                var obj = walkers[i].SceneObject;
                var read = ((step + i) % 5) switch
                {
                    0 => Text(obj.Position),
                    1 => Text(obj.LocalPosition),
                    2 => Text(hats[i].Position),
                    3 => Text(hats[i].TransformPoint(new Vector3(1, 0, 0))),
                    _ => $"{obj.GetComponent<Collider>()!.Bounds.Center}",
                };
                log.Add($"{step} {obj.Name} {read}");
            }
        }
        log.Add($"heard {heard}");
        log.AddRange(walkers.Select(w => $"end {w.SceneObject.Name} {Text(w.SceneObject.Position)}"));
        return log;
    }

    [Fact]
    public void ADeferredWriteBackReadsAsAnEagerOneWhateverIsDoneBetweenSteps()
    {
        var watched = Run(watched: true);
        Assert.Contains("heard 30", watched);
        Assert.Equal(watched, Run(watched: false));
    }

    /// <summary>
    /// The drawing walk reads a crowd body's pose through its children's sprites, and a sprite on the body's
    /// own object makes that object observed: each frame both kinds are drawn where their objects stand after
    /// the step.
    /// </summary>
    [Fact]
    public void TheSpritesOfTheCrowdAreDrawnWhereTheirObjectsStandAfterEachStep()
    {
        var f = new PhysicsFixture();
        RenderSystem.For(f.Host.Runtime);
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        var sprites = new List<SpriteRenderer>();
        for (var i = 0; i < 4; i++)
        {
            var walker = f.Walker($"w{i}", new Vector2(i, 0), new Vector2(1.5f, 0.4f * i), layer: Visitors);
            // The last has a sprite of its own and no child that would read it.
            if (i == 3)
            {
                sprites.Add(walker.SceneObject.AddComponent<SpriteRenderer>());
                continue;
            }
            var hat = f.Place($"hat{i}", Vector2.Zero, Visitors, walker.SceneObject);
            hat.LocalPosition = new Vector3(0, 0.4f, 0);
            sprites.Add(hat.AddComponent<SpriteRenderer>());
        }
        for (var s = 0; s < sprites.Count; s++) sprites[s].sprite = $"sprite{s}";

        var own = sprites[^1];
        var ownDrawn = new List<Vector2>();
        for (var frame = 0; frame < 20; frame++)
        {
            f.Steps(1);
            var drawn = f.Host.Runtime.RequireSystem<RenderList>().World;
            foreach (var sprite in sprites.SkipLast(1))
            {
                var position = sprite.SceneObject.Position;
                Assert.Equal(new Vector2(position.X, position.Y), drawn.Single(i => i.Sprite == sprite.sprite).Position);
            }
            // Its object is not read here: only the drawing walk itself can bring its sprite up to date.
            ownDrawn.Add(drawn.Single(i => i.Sprite == own.sprite).Position);
        }
        Assert.Equal(20, ownDrawn.Distinct().Count());
        var end = own.SceneObject.Position;
        Assert.Equal(new Vector2(end.X, end.Y), ownDrawn[^1]);
    }
}
