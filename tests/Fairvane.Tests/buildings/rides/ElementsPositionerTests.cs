/*
 * Checks how a row of ride parts is laid out: active children are centred on the node and spaced
 * by its offset. Row builds the node with its children. One test calls UpdatePositions directly,
 * while the other puts the node in a hosted scene and lets upgrade events trigger the layout.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Rides;

public sealed class ElementsPositionerTests
{
    private static (AttractionElementsPositioner positioner, List<SceneObject> children) Row(params bool[] active)
    {
        var node = new SceneObject("Row");
        var positioner = node.AddComponent<AttractionElementsPositioner>();
        positioner.m_offset = new Vector3(2, 0, 0);
        positioner.m_buildingId = "ride";
        var children = new List<SceneObject>();
        foreach (var on in active)
        {
            var child = new SceneObject("Part");
            child.SetParent(node, false);
            // A place the layout never gives in these cases, so a child still at 9 was not moved.
            child.LocalPosition = new Vector3(9, 9, 0);
            child.SetActive(on);
            children.Add(child);
        }
        return (positioner, children);
    }

    /// <summary>
    /// The expected X is (i - (n - 1) / 2) * 2, with i and n counting active children only: three
    /// give -2, 0, 2 and two give -1, 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true }, new[] { -2f, 0f, 2f })]
    [InlineData(new[] { true, false, true }, new[] { -1f, 9f, 1f })] // the hidden one keeps its place
    [InlineData(new[] { false, true }, new[] { 9f, 0f })]            // one shown: at the origin
    public void Active_children_are_centred_and_spaced_by_the_offset(bool[] active, float[] xs)
    {
        var (positioner, children) = Row(active);
        positioner.UpdatePositions();
        Assert.Equal(xs, children.Select(c => c.LocalPosition.X));
    }

    [Fact]
    public void An_upgrade_of_its_own_ride_lines_them_up_again()
    {
        var host = new EngineHost(new HostOptions());
        var (positioner, children) = Row(true, true);
        host.Runtime.ActiveScene.AddRoot(positioner.SceneObject);
        host.Step();
        // Added after the row has had its frame in the scene, so it stays at 9 until an event
        // moves it.
        children.Add(new SceneObject("Added"));
        children[^1].SetParent(positioner.SceneObject, false);
        children[^1].LocalPosition = new Vector3(9, 9, 0);
        // An upgrade of another building must leave the row alone; only the id in m_buildingId
        // counts.
        EventManager.Instance.Raise(new BuildingUpgraded("other", "m"));
        Assert.Equal(new Vector3(9, 9, 0), children[^1].LocalPosition);
        EventManager.Instance.Raise(new BuildingUpgraded("ride", "m"));
        Assert.Equal([-2f, 0f, 2f], children.Select(c => c.LocalPosition.X));
    }
}
