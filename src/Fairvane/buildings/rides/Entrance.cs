using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tweening;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// The park gate. Its trigger (tagged "Entrance") charges a visitor's entry ticket at the ride price its
/// modules give; its bus capacity and bus frequency set the visitor spawner's group size and delay, a group
/// being one busload. It never runs the ride cycle: each frame it drives the bus instead, which leaves once the
/// whole group is out and comes back in time for the next one.
/// </summary>
public class Entrance : Attraction
{
    public const string DefaultBuildingId = "entrance";
    /// <summary>The bus sets off this long before the next group is due, whatever its drive time.</summary>
    public const float ArrivalLead = 3.0f;

    public enum BusState
    {
        Arriving = 0,
        Arrived = 1,
        Leaving = 2,
        Left = 3,
    }

    // Scene data.
    /// <summary>The configuration id of the entrance building.</summary>
    public string m_buildingId = DefaultBuildingId;
    public VisitorSpawner? m_spawner;
    public SceneObject? m_bus;
    public float m_busOffset = 90f;
    public float m_busAnimTimer = 3f;
    /// <summary>The part of the gate a tap opens its upgrade menu from: its picture, over the passage and the sign.</summary>
    public Vector2 m_tapAreaSize = new(8f, 4.4f);
    public Vector2 m_tapAreaOffset = new(0f, 2.2f);

    private TweenSequence? m_leaveAnim;
    private TweenSequence? m_arriveAnim;
    private BusState m_state = BusState.Arrived;
    private ParticleEmitter? m_busParticles;
    private Vector3 m_initialPosition;
    private ModulesInfo? m_sheet;

    public BusState BusCycle => m_state;

    /// <summary>The gate building's sheet, which the menu's upgrades refresh.</summary>
    public override ModulesInfo ModulesInfo => BuildingComponent?.ModulesInfo ?? (m_sheet ??= new ModulesInfo(m_buildingId));

    protected override void Awake()
    {
        m_configId ??= m_buildingId;
        BuildingType = BuildingType.Entrance;
        AddMenuParts();
        base.Awake();
        BuildBus();
        var settings = (m_config ?? Config.Instance)?.Data != null ? (m_config ?? Config.Instance)!.SettingsConfig : null;
        if (m_spawner != null && settings != null)
        {
            var startMood = new MoodAffector();
            startMood.InitFromConfig(settings.visitorStartEmotions);
            m_spawner.SetMoodAffector(startMood);
        }
    }

    /// <summary>
    /// The gate's building, which the upgrade menu shows, and the area a tap on the gate's picture lands on. The
    /// building draws nobody (it is passive and has no aura sphere); the area is a trigger of its own, apart
    /// from the ticket trigger, so a tap never charges anyone.
    /// </summary>
    private void AddMenuParts()
    {
        if (GetComponent<Building>() == null)
            SceneObject.AddComponent(new Building { m_id = m_buildingId, m_auraType = AuraType.Undefined, m_isPassive = true, m_cameraOffset = UpgradeMenuView.CameraFocusOffset });
        if (SceneObject.FindChild(TapAreaName) != null) return;
        var area = new SceneObject(TapAreaName) { Tag = RideTemplates.RideTag, Layer = RideTemplates.RideLayer };
        area.SetParent(SceneObject, false);
        area.AddComponent(new BoxCollider { Size = m_tapAreaSize, Offset = m_tapAreaOffset, IsTrigger = true });
    }

    public const string TapAreaName = "TapArea";

    private void BuildBus()
    {
        if (m_bus == null) return;
        m_busParticles = m_bus.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        m_initialPosition = m_bus.Position;
        var bus = m_bus;
        var stop = m_initialPosition;
        var tweens = TweenManager.Of(Runtime);
        m_leaveAnim = tweens.Sequence()
            .Then(tweens.Animate(() => bus.Position, p => bus.Position = p, stop, 0f))
            .Then(tweens.Animate(() => bus.Position, p => bus.Position = p, stop - new Vector3(m_busOffset, 0, 0), m_busAnimTimer))
            .WithEase(Easing.SineIn).KeepWhenDone().Paused()
            .WhenDone(() =>
            {
                m_busParticles?.Stop();
                m_state = BusState.Left;
            });
        m_arriveAnim = tweens.Sequence()
            .Then(tweens.Animate(() => bus.Position, p => bus.Position = p, stop + new Vector3(m_busOffset, 0, 0), 0f))
            .Then(tweens.Animate(() => bus.Position, p => bus.Position = p, stop, m_busAnimTimer))
            .WithEase(Easing.SineOut).KeepWhenDone().Paused()
            .WhenDone(() => m_state = BusState.Arrived);
    }

    /// <summary>The modules' values, and with them the spawner's busload and the time between buses.</summary>
    public override void ApplyModuleValues()
    {
        base.ApplyModuleValues();
        ModulesInfo.UpdateValues();
        if (m_spawner == null) return;
        m_spawner.SpawnGroup = ModulesInfo.Seats;
        m_spawner.SpawnGroupDelay = ModulesInfo.ServiceTime;
    }

    protected override void Update()
    {
        if (m_spawner == null) return;
        if (m_state == BusState.Arrived && m_spawner.SpawnGroupCooldown > 0)
        {
            m_state = BusState.Leaving;
            m_leaveAnim?.Restart();
        }
        if (m_state == BusState.Left && m_spawner.SpawnedGroupObjects == 0 && m_spawner.SpawnGroupCooldown < ArrivalLead)
        {
            m_state = BusState.Arriving;
            if (m_bus != null) m_bus.Position = m_initialPosition;
            m_busParticles?.Play();
            m_arriveAnim?.Restart();
        }
    }

    protected override void OnDestroy()
    {
        m_leaveAnim?.Kill();
        m_leaveAnim = null;
        m_arriveAnim?.Kill();
        m_arriveAnim = null;
        base.OnDestroy();
    }
}
