/*
 * Lays out a ride's seats from their active state. Start finds the building's id and has the
 * radius measured, then UpdatePositions places the seats; the upgrade and evolution events run the
 * same method again with the radius kept from that first pass. Seats must therefore be switched on
 * or off before it is called, as it reads their state only then.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// Spreads the active direct children (the seats) evenly on a circle around <see cref="m_centerOffset"/>, or
/// only turns them to their angles. The radius is measured once, from the first child. It lays them out again
/// when its building's seats module is upgraded and after every evolution.
/// </summary>
public sealed class SeatsPositioner : Component
{
    // Scene data.
    public Vector3 m_centerOffset;
    public float m_initialAngle;
    public bool m_rotationOnly;
    public bool m_lookCenter;
    public float m_seatAngle = 90f;
    public float m_radius;
    public string m_buildingId = "";

    protected override void OnEnable()
    {
        WhileEnabled.Listen<BuildingUpgraded>(OnBuildingUpgraded);
        WhileEnabled.Listen<OnEvolutionFinished>(_ => UpdatePositions());
    }

    protected override void Start()
    {
        // With no Building on the object or a parent, the id from the scene data stays in use.
        if (SceneObject.GetComponentInParent<Building>() is { } building) m_buildingId = building.Id;
        // A negative radius means not yet measured, so any value from the scene data is dropped
        // here.
        m_radius = -1f;
        UpdatePositions();
    }

    public void UpdatePositions()
    {
        var children = SceneObject.Children;
        var active = 0;
        foreach (var child in children)
        {
            // The first child sets the radius even when it is inactive; later passes skip this, as
            // the seats have been moved by then.
            if (m_radius < 0f) m_radius = (child.LocalPosition - m_centerOffset).Length();
            if (child.ActiveSelf) active++;
        }
        if (active == 0) return;
        var k = 0;
        var z = 0f;
        var turn = SceneObject.Rotation * MathF.PI / 180f;
        foreach (var child in children)
        {
            if (!child.ActiveSelf) continue;
            // Dividing by the active count closes the gaps of hidden seats: with 4 active and an
            // initial angle of 0, they get 0, 90, 180 and 270 degrees.
            var a = m_initialAngle * MathF.PI / 180f + 2f * MathF.PI / active * k++;
            if (m_rotationOnly)
            {
                child.Rotation = a * 180f / MathF.PI;
                continue;
            }
            var v = new Vector3(m_radius * MathF.Cos(a), m_radius * MathF.Sin(a), z) + m_centerOffset;
            var (sin, cos) = MathF.SinCos(turn);
            child.LocalPosition = new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
            z = child.LocalPosition.Z;
            if (!m_lookCenter) continue;
            var d = child.Position - SceneObject.Position + m_centerOffset;
            child.Rotation = m_seatAngle + MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        }
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        // Upgrades of other buildings, a configuration not yet loaded and unknown modules are
        // ignored.
        if (e.buildingId != m_buildingId || Config.Instance?.Data == null || Config.Instance.GetModule(e.moduleId) is not { } module) return;
        if (module.statModified == ModuleStat.SeatsAmount || module.statModified2 == ModuleStat.SeatsAmount) UpdatePositions();
    }
}
