using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// Base component of everything placed that visitors react to: service buildings, decorations, mascots, and the
/// sibling of every ride. It ties the object to its configuration row, builds the mood rules and the mood of the
/// visitors waiting at it, exposes the aura visitors query, owns the stat sheet and opens the upgrade menu on a tap.
/// Overrides of the set-up, enable, disable and physics steps run the base step too.
/// </summary>
public class Building : Component, IBuildingAura
{
    /// <summary>Scene data: the configuration id, the key of the building's row.</summary>
    public string m_id = "";
    public Vector3 m_cameraOffset = new(0, -6, 0);
    /// <summary>Scene data: the aura's reach; its radius is the row's aura radius.</summary>
    public CircleCollider? m_auraCollider;
    public AuraType m_auraType;
    /// <summary>Scene data: the aura affects visitors without a queue.</summary>
    public bool m_isPassive;
    /// <summary>The placement component on the same object; found there when not authored.</summary>
    public DecorationPlacement? m_placement;
    /// <summary>Taps are ignored.</summary>
    public bool m_notTappable;
    /// <summary>A mascot handles its own selection and never opens the upgrade menu from here.</summary>
    public bool m_isMascot;
    protected bool m_selected;

    protected BuildingMoodData m_buildingMoodData = new();
    protected MoodController m_moodController = new();
    protected BuildingRow? m_config;
    private string? m_uniqueId;
    private ModulesInfo? m_modulesInfo;

    public string Id => m_id;

    public BuildingType BuildingType { get; set; }

    /// <summary>The building's configuration row; none when the configuration has no row of its id.</summary>
    public BuildingRow? Row => m_config;

    /// <summary>Where the camera looks to show the building, without depth.</summary>
    public Vector2 CameraFocusPosition
    {
        get
        {
            var p = SceneObject.Position + m_cameraOffset;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The stat sheet, built on first use and refreshed by <see cref="OnUpgrade"/>.</summary>
    public ModulesInfo ModulesInfo => m_modulesInfo ??= new ModulesInfo(m_id);

    protected override void Awake()
    {
        m_uniqueId ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", m_id, ParkManager.GetNewBuildingId());
        m_placement ??= GetComponent<DecorationPlacement>();
        m_config = Config.Instance?.Data != null ? Config.Instance.GetBuilding(m_id) : null;
        if (m_config == null)
        {
            Log.Error("can't find " + m_id + " in the buildings config");
            m_moodController.Init(m_buildingMoodData);
            m_moodController.SetIsPassive(m_isPassive);
            return;
        }
        BuildingType = m_config.type;
        m_buildingMoodData = new BuildingMoodData();
        m_buildingMoodData.Init(m_config, ModulesInfo);
        m_moodController = new MoodController();
        m_moodController.Init(m_buildingMoodData);
        m_moodController.SetIsPassive(m_isPassive);
        if (m_auraCollider != null) m_auraCollider.Radius = Math.Max(0f, m_config.auraRadius);
    }

    protected override void OnEnable() => WhileEnabled.Listen<DraggableTapped>(OnDraggableTapped);

    protected override void FixedUpdate() => m_moodController.UpdateQueuedVisitorsMood(Runtime.Time.FixedDeltaTime);

    /// <summary>The object whose draggable's taps are this building's.</summary>
    public virtual SceneObject GetDraggableObject() => SceneObject;

    public virtual void OnSelected()
    {
    }

    /// <summary>After a module upgrade of this building: the sheet is recomputed, then the mood effects that depend on it.</summary>
    public virtual void OnUpgrade()
    {
        ModulesInfo.UpdateValues();
        if (m_config != null) m_buildingMoodData.UpdateAffectors(ModulesInfo);
    }

    /// <summary>
    /// The upgrade menu has something to show: modules, emotions, or a fan's direction. A building without a
    /// configuration row has no modules.
    /// </summary>
    public bool NeedToOpenMenu() =>
        m_config?.modules is { Count: > 0 } || EmotionManager.HaveEmotionsToShow(GetMoodData()) || BuildingType == BuildingType.Wind;

    private void OnDraggableTapped(DraggableTapped e)
    {
        if (m_notTappable || m_config?.category == BuildingCategory.Attraction) return;
        if (e.draggable == null || e.draggable.SceneObject != GetDraggableObject()) return;
        if (!TakesTapsWhereItStands()) return;
        if (!m_isMascot && NeedToOpenMenu())
        {
            ParkManager.LastBuilding = this;
            EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Upgrades));
        }
        OnSelected();
    }

    /// <summary>
    /// A tap counts once the building stands where it was placed: it has a placement and is not being placed.
    /// A building the park stands in place itself, without a placement of its own, says so here.
    /// </summary>
    protected virtual bool TakesTapsWhereItStands() => m_placement != null && !m_placement.IsActive;

    public virtual bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => true;

    /// <summary>
    /// Whether <see cref="VisitorCanEnter"/> goes through the visitor's own admission rules
    /// (<see cref="Visitor.CanEnterBuilding(IBuildingAura, bool)"/>), so that from the queue it lets in only a
    /// visitor who waits for this building's aura type: the stays in its aura of one who does not wait change
    /// nothing, and the visitor need not hear them.
    /// </summary>
    public virtual bool ServesOnlyWaitingVisitors => false;

    public AuraType GetAuraType() => m_auraType;

    /// <summary>-1 without a configuration row (an unlimited wait), else the row's queue waiting time.</summary>
    public virtual float GetWaitingTime() => m_config == null ? -1f : m_config.queueWaitingTime?.secondsValue ?? 0f;

    public string GetUniqueId() =>
        m_uniqueId ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", m_id, ParkManager.GetNewBuildingId());

    /// <summary>None for a building without a configuration row: it has no mood rules and admits everyone.</summary>
    public BuildingMoodData? GetMoodData() => m_config != null ? m_buildingMoodData : null;

    /// <summary>
    /// Visitors report every aura contact to the controller, so a building without a configuration row keeps
    /// one without mood rules rather than none.
    /// </summary>
    public MoodController GetMoodController() => m_moodController;

    public bool IsPassive() => m_isPassive;
}
