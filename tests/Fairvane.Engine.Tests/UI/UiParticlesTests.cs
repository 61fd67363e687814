/*
 * Checks the burst, the lifetime and the stopping of UI particles through the mesh they produce.
 * Burst sets up an emitter on the fixture's canvas, the test plays it and steps the host, and
 * Positions flattens the mesh vertices to 2D for comparison.
 */
using System.Numerics;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class UiParticlesTests
{
    private static UiParticles Burst(UiFixture ui, int seed)
    {
        var rect = UiBuilder.Rect(ui.Root, "Sparkles", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var particles = rect.SceneObject.AddComponent<UiParticles>();
        particles.Seed = seed;
        particles.BurstCount = 5;
        // Both tests lean on this range: at 0.25 seconds no particle has reached the shortest life
        // of 0.5, and after 1.25 all are past the longest of 1.
        particles.Lifetime = new ValueRange(0.5f, 1f);
        return particles;
    }

    private static List<Vector2> Positions(UiParticles particles) => particles.GetMesh().Vertices.Select(v => new Vector2(v.Position.X, v.Position.Y)).ToList();

    [Fact]
    public void A_burst_spreads_from_the_pivot_the_same_way_for_the_same_seed_and_dies_out_in_its_lifetime()
    {
        var ui = new UiFixture();
        var a = Burst(ui, 3);
        var b = Burst(ui, 3);
        a.Play();
        b.Play();
        ui.Host.StepSeconds(0.25);

        Assert.Equal(5, a.ParticleCount);
        // Each particle is a quad of four vertices, so five give 20.
        Assert.Equal(4 * 5, a.GetMesh().VertexCount);
        Assert.Equal(Positions(a), Positions(b));
        Assert.Contains(Positions(a), p => p.Length() > 20f);

        ui.Host.StepSeconds(1.0);
        Assert.False(a.IsAlive);
        Assert.Equal(0, a.GetMesh().VertexCount);
    }

    [Fact]
    public void Stopping_clears_the_particles_the_scaled_clock_holds_them_and_they_take_no_touches()
    {
        var ui = new UiFixture();
        var particles = Burst(ui, 1);
        particles.Play();
        ui.Host.Runtime.Time.TimeScale = 0f;
        // Two seconds is twice the longest life, so the five survive only because a time scale of
        // 0 stops their ageing.
        ui.Host.StepSeconds(2.0);
        Assert.Equal(5, particles.ParticleCount);
        Assert.False(particles.HitTestLocal(Vector2.Zero));

        particles.Stop();

        Assert.False(particles.IsAlive);
        Assert.Equal(0, particles.GetMesh().VertexCount);
    }
}
