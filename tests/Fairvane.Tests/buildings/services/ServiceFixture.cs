using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Tests.Visitors.Crowd;
using Fairvane.Visitors;

namespace Fairvane.Tests.Buildings.Services;

/// <summary>
/// The visitors' headless scene with the shipped configuration, and the service buildings made from their
/// real templates. Every frame is one physics step. Visitors spawned at a building stand inside its aura and
/// touch its footprint.
/// </summary>
internal sealed class ServiceFixture : IDisposable
{
    public ServiceFixture(int seed = 7) => Visitors = new VisitorFixture(seed: seed);

    public VisitorFixture Visitors { get; }

    /// <summary>The building of the configuration row's template, placed in the scene at the position.</summary>
    public T Place<T>(string buildingId, Vector2 position) where T : Building
    {
        var row = Visitors.Config.GetBuilding(buildingId)!;
        var root = ServiceTemplates.Build(row);
        root.Position = new Vector3(position, 0);
        Visitors.Scene.AddRoot(root);
        return root.GetComponent<T>()!;
    }

    /// <summary>A visitor whose mood has the given values, standing at the position.</summary>
    public Visitor Spawn(Vector2 position, params (MoodComponent component, float value)[] mood)
    {
        var visitor = Visitors.Spawn(position);
        foreach (var (component, value) in mood) visitor.GetMood().SetValue(component, value, true);
        return visitor;
    }

    public void Frames(int frames) => Visitors.Step(frames);

    public void Seconds(double seconds) => Visitors.StepSeconds(seconds);

    public bool Until(Func<bool> condition, int frames) => Visitors.Host.StepUntil(condition, frames);

    public void Dispose() => Visitors.Dispose();
}
