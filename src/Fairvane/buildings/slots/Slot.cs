using System.Globalization;
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// A fixed place of the park where a ride stands, numbered by the number in its object's name. A premium slot
/// belongs to a store item: until the item is owned it offers the item's popup, and the purchase installs its
/// ride here and moves the slot by its offset.
/// </summary>
public class Slot : Draggable
{
    private const string LogTag = "gameplay";
    /// <summary>
    /// The physics layer of a slot's ground: one the placement check of decorations tests and nothing else
    /// meets, so a decoration cannot stand where the slot's ride stands or will stand, while walkers and
    /// touches pass.
    /// </summary>
    public const int GroundLayer = 8;
    public const string GroundName = "Ground";

    // Scene data.
    /// <summary>The slot lies on the left of its path, so its rides take the left-side variants.</summary>
    public bool m_left;
    public Vector3 m_cameraOffset = new(0, -5, 0);
    public bool m_premium;
    public Popup m_popup;
    public PopupReason m_popupReason;
    public Purchase m_purchase;
    public string m_buildingId = "";
    public string m_shopId = "";
    public Vector3 m_premiumOffset;
    public SpriteRenderer? m_gridSpriteRenderer;
    public string? m_gridDefaultSprite;
    public string? m_gridPremiumSprite;

    private bool m_setup;
    private IPlayerService? m_playerService;
    private Config? m_config;

    public void Construct(IPlayerService playerService, Config config)
    {
        m_playerService = playerService;
        m_config = config;
    }

    public int Index { get; set; }

    public bool IsLeft => m_left;

    public Purchase Purchase => m_purchase;

    public bool IsPremium() => m_premium;

    public bool IsShopIdSet() => !string.IsNullOrEmpty(m_shopId);

    public Vector2 CameraFocusPosition => new(SceneObject.Position.X + m_cameraOffset.X, SceneObject.Position.Y + m_cameraOffset.Y);

    protected override void Awake()
    {
        m_draggable = false;
        Index = ParseIndex(SceneObject.Name);
        m_gridSpriteRenderer ??= GetComponent<SpriteRenderer>();
        AddGround();
    }

    /// <summary>The ground the slot's ride stands on, built or not, as a box that only queries find.</summary>
    private void AddGround()
    {
        if (SceneObject.Runtime is not { } runtime) return;
        IgnoreGroundCollisions(runtime);
        var ground = new Fairvane.Engine.SceneObject(GroundName) { Layer = GroundLayer };
        ground.SetParent(SceneObject, false);
        ground.AddComponent(new Fairvane.Engine.Physics.BoxCollider { Size = RideTemplates.FootprintSize, Offset = RideTemplates.FootprintOffset, IsTrigger = true });
    }

    /// <summary>Boxes on the ground layer are found by queries alone: nothing collides with them or is triggered by them.</summary>
    public static void IgnoreGroundCollisions(Fairvane.Engine.EngineRuntime runtime)
    {
        var world = Fairvane.Engine.Physics.PhysicsWorld.For(runtime);
        if (world.GetIgnoreLayerCollision(GroundLayer, Visitors.Visitor.VisitorLayer)) return;
        for (var layer = 0; layer < Fairvane.Engine.Physics.PhysicsLayers.Count; layer++) world.IgnoreLayerCollision(GroundLayer, layer);
    }

    /// <summary>
    /// The number after the name's first space (or underscore, as the shipped layouts write it). A name without
    /// a number is a layout fault: it is logged and the slot gets number 0, which no saved ride refers to.
    /// </summary>
    public static int ParseIndex(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var at = name.IndexOfAny([' ', '_']);
        if (at >= 0 && int.TryParse(name.AsSpan(at + 1), NumberStyles.AllowLeadingWhite, CultureInfo.InvariantCulture, out var index)) return index;
        Log.Error(LogTag, $"slot '{name}' has no number in its name");
        return 0;
    }

    protected override void OnEnable()
    {
        if (!m_setup)
        {
            m_setup = true;
            Setup();
        }
        if (m_premium) WhileEnabled.Listen<AwardPurchasedItem>(OnAwardPurchasedItem);
    }

    public void Setup()
    {
        if (!m_premium) return;
        AddTapArea();
        if (m_gridSpriteRenderer != null && m_gridPremiumSprite != null) m_gridSpriteRenderer.sprite = m_gridPremiumSprite;
        if (IsShopIdSet() && (m_config ?? Config.Instance)?.Data != null
            && (m_config ?? Config.Instance)!.GetShopElement(m_shopId) is { priceIngame: not Purchase.None } shop)
            m_purchase = shop.priceIngame;
        if (!IsOwned(m_purchase)) return;
        // An item bought while its slot was not shown (its area still closed, or no offer on screen) installs
        // its ride when the slot shows, so the purchase is never without it.
        var park = m_playerService?.Progress.currentParkData;
        var installed = park == null || string.IsNullOrEmpty(m_buildingId) || park.IsBuildingPlaced(m_buildingId) || park.IsBuildingStored(m_buildingId);
        Purchased(!installed);
        if (!installed) EventManager.Instance.Raise(new PlaceBuildingsRequest());
    }

    // A premium slot has no build button: the player taps the plot itself, which the park's touch picks by its collider.
    private void AddTapArea()
    {
        if (SceneObject.FindChild(TapAreaName) != null) return;
        var area = new Fairvane.Engine.SceneObject(TapAreaName) { Layer = DecorationsList.DecorationLayer };
        area.SetParent(SceneObject, false);
        area.AddComponent(new Fairvane.Engine.Physics.BoxCollider { Size = new Vector2(3.6f, 3.6f), IsTrigger = true });
    }

    public const string TapAreaName = "PremiumTapArea";

    /// <summary>The store's record of owned items.</summary>
    public bool IsOwned(Purchase purchase) => purchase != Purchase.None && m_playerService?.Purchases.IsPurchased(purchase) == true;

    public void Purchased(bool justPurchased)
    {
        if (justPurchased && m_playerService?.Progress.currentParkData is { } park)
        {
            park.SetBuildingPlaced(m_buildingId, true, SceneObject.Name);
            if (park.GetBuildingData(m_buildingId) is { } record)
            {
                record.slotIndex = Index;
                // Bought with the store item: it stands built, waiting for its open tap like any new ride.
                record.locked = false;
                record.building = false;
            }
            EventManager.Instance.Raise(new PremiumBuildingInstlled { buildingId = m_buildingId });
            m_playerService.Save();
        }
        if (m_gridSpriteRenderer != null && m_gridDefaultSprite != null) m_gridSpriteRenderer.sprite = m_gridDefaultSprite;
        if (m_premium) SceneObject.Position += m_premiumOffset;
        m_premium = false;
    }

    private void OnAwardPurchasedItem(AwardPurchasedItem e)
    {
        if (!m_premium || e.purchaseId != m_purchase) return;
        Purchased(true);
        EventManager.Instance.Raise(new CameraMove(SceneObject.Position, false));
        EventManager.Instance.Raise(new PlaceBuildingsRequest());
    }

    public override void OnTap()
    {
        if ((parkLayout != null && parkLayout.IsParkExpansionPreview) || !IsActiveAndEnabled) return;
        if (LastDraggable != null) Deselect(true);
        SlotsManager.SetLastSlot(this);
        if (!m_premium)
        {
            EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Buildings));
            return;
        }
        EventManager.Instance.Raise(new OpenPopupRequest(m_popup, false, m_popupReason,
            new Dictionary<string, object> { ["buildingId"] = m_buildingId, ["purchase"] = m_purchase }));
    }

    public override void OnDragStarted()
    {
    }

    public override void OnDragStopped()
    {
    }
}
