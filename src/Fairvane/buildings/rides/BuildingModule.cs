using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// The ride's companion on its parent node: its queue, exit zones, markers, sites, buttons and no-entry sign.
/// It shows the sign for refused visitors, held back by its cooldowns, and empties the queue and the exit zones
/// when its ride is stored or starts evolving.
/// </summary>
public class BuildingModule : Component
{
    public QueueController? queueController;
    public ExitZone? exitZone;
    /// <summary>Shown when an upgrade or an evolution is affordable.</summary>
    public SceneObject? notification;
    public SpriteRenderer? notificationArrow;
    public Color32 notificationArrowUpgrade = new(255, 214, 64);
    public Color32 notificationArrowEvolve = new(120, 220, 90);
    public PlacementConfirmation? placementConfirmation;
    public ParticleEmitter? upgradeParticles;
    public ParticleEmitter? builtParticles;
    public ParticleEmitter? evolveParticles;
    public SceneObject? builtVisuals;
    public ClipPlayer? noEnterSignAnimation;
    public SpriteRenderer? noEnterSignImage;
    public List<NoEnterSignSprite> noEnterSprites = [];
    public UnderConstruction? evolving;
    public SceneObject? evolved;
    /// <summary>World buttons over the ride, like the build buttons and the sites' skip widgets.</summary>
    public WorldTapButton? reopenButton;
    public WorldTapButton? openAttractionButton;
    /// <summary>The gift of a built ride waiting for its open tap.</summary>
    public SceneObject? openAttraction;
    /// <summary>Shown while the ride works.</summary>
    public List<SceneObject> entranceArrows = [];
    public SceneObject? tv;
    public SceneObject? photoBooth;
    public ExitZone? photoBoothExitZone;
    public List<SceneObject> ticketBooths = [];
    public List<SceneObject> ticketBooths3D = [];
    /// <summary>The configuration id of the ride's building.</summary>
    public string m_buildingId = "";

    private float m_noFoodCooldown;
    private float m_fullQueueCooldown;
    private Config? m_config;

    public void Construct(Config config) => m_config = config;

    public string BuildingId
    {
        get => m_buildingId;
        set => m_buildingId = value;
    }

    public float NoFoodCooldown => m_noFoodCooldown;

    public float FullQueueCooldown => m_fullQueueCooldown;

    private Settings? SettingsRow => (m_config ?? Config.Instance)?.Data != null ? (m_config ?? Config.Instance)!.SettingsConfig : null;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<BuildingRemoved>(OnBuildingRemoved);
        WhileEnabled.Listen<OnEvolutionStarted>(OnEvolutionStarted);
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        if (m_noFoodCooldown > 0) m_noFoodCooldown -= dt;
        if (m_fullQueueCooldown > 0) m_fullQueueCooldown -= dt;
    }

    /// <summary>
    /// Shows the sign for a refusal, once per cooldown: never while it plays, and for a full queue only where the
    /// settings switch that sign on.
    /// </summary>
    public void ShowNoEnterSign(NoEnterSignType type)
    {
        if (noEnterSignAnimation is { IsPlaying: true }) return;
        if (type == NoEnterSignType.NoFood && m_noFoodCooldown > 0) return;
        if (type == NoEnterSignType.FullQueue && (SettingsRow is not { fullQueueSignActive: true } || m_fullQueueCooldown > 0)) return;
        ChangeNoEnterSignSprite(type);
        ResetNoEnterSignCooldown(type);
        noEnterSignAnimation?.Play();
    }

    /// <summary>The first picture given for the type; without one the sign keeps its picture.</summary>
    public void ChangeNoEnterSignSprite(NoEnterSignType type)
    {
        if (noEnterSignImage == null) return;
        foreach (var entry in noEnterSprites)
        {
            if (entry.m_type != type) continue;
            noEnterSignImage.sprite = entry.m_sprite;
            return;
        }
    }

    public void ResetNoEnterSignCooldown(NoEnterSignType type)
    {
        var settings = SettingsRow;
        switch (type)
        {
            case NoEnterSignType.FullQueue:
                m_fullQueueCooldown = settings?.fullQueueSignCooldown?.secondsValue ?? 0f;
                break;
            case NoEnterSignType.NoFood:
                m_noFoodCooldown = settings?.noFoodSignCooldown?.secondsValue ?? 0f;
                break;
        }
    }

    /// <summary>Shows the 3D ticket booths instead of the plain ones, or the other way round.</summary>
    public void SetTicketBooth3D(bool active)
    {
        foreach (var booth in ticketBooths3D) booth?.SetActive(active);
        foreach (var booth in ticketBooths) booth?.SetActive(!active);
    }

    private void OnBuildingRemoved(BuildingRemoved e)
    {
        if (e.building == null || e.building.category != BuildingCategory.Attraction) return;
        if (string.IsNullOrEmpty(m_buildingId) || e.building.id != m_buildingId) return;
        KickAllVisitors();
    }

    private void OnEvolutionStarted(OnEvolutionStarted e)
    {
        if (string.IsNullOrEmpty(m_buildingId) || e.buildingId != m_buildingId) return;
        KickAllVisitors();
    }

    private void KickAllVisitors()
    {
        queueController?.KickAllVisitors();
        exitZone?.KickAllVisitors();
        photoBoothExitZone?.KickAllVisitors();
    }
}
