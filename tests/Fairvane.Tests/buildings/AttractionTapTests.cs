/*
 * Two routes lead to the same result, a selected building and a request for the upgrades menu. The
 * first test sends a press and a lift through the input of a controls fixture, with the ride
 * working or locked; the second calls the ride's tap handler directly. Menu requests are collected
 * by a listener on the shared event manager, and the selection is read from the park manager's
 * static field.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Tests.Park.Controls;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings;

/// <summary>A ride tapped through the park's touch router opens the upgrades menu for its building, unless it is not working.</summary>
public sealed class AttractionTapTests
{
    private readonly List<MenuElement> m_menus = [];
    private readonly EventDelegate<OpenMenuRequest> m_onMenu;

    public AttractionTapTests()
    {
        m_onMenu = e => m_menus.Add(e.id);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tapped_ride_selects_its_building_and_asks_for_the_upgrades_menu_only_while_working(bool working)
    {
        using var f = new ControlsFixture();
        EventManager.Instance.AddListener(m_onMenu);
        var root = SceneObject.Create("Ride");
        root.Tag = "Attraction";
        // The ride is not handed a building, so it has to find this one on its own object.
        var building = (Building)root.AddComponent(new Building { m_id = "ride" });
        root.AddComponent(new Attraction { Locked = !working });
        // The collider sits on a child, so a hit here must be traced up to the ride on the parent.
        var body = SceneObject.Create("Collider", root);
        body.Layer = 21;
        body.AddComponent(new Fairvane.Engine.Physics.BoxCollider { Size = Vector2.One });
        f.Step();

        // Press and lift fall in separate steps, so the router sees a finger go down and later
        // come up.
        f.Input.Press(0, f.Screen(Vector2.Zero));
        f.Step();
        f.Input.Lift(0);
        f.Step(2);

        Assert.Equal(working ? [MenuElement.Upgrades] : [], m_menus);
        Assert.Same(working ? building : null, ParkManager.LastBuilding);
    }

    [Fact]
    public void A_ride_given_its_building_selects_that_one()
    {
        using var f = new ControlsFixture();
        EventManager.Instance.AddListener(m_onMenu);
        var other = (Building)SceneObject.Create("Shop").AddComponent(new Building { m_id = "shop" });
        // This object carries no building of its own, so the selection can only come from the
        // assigned one.
        var ride = (Attraction)SceneObject.Create("Ride").AddComponent(new Attraction { m_building = other });
        f.Step();
        ride.OnTap();
        Assert.Same(other, ParkManager.LastBuilding);
        Assert.Equal([MenuElement.Upgrades], m_menus);
    }
}
