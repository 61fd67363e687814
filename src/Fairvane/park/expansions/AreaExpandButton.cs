using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Ui;
using Fairvane.Utilities;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Park;

/// <summary>
/// The button at a gate that offers a locked neighbouring area: shows the area's price (red while the balance
/// does not cover it) and what the area brings; a tap starts the area's preview with its purchase plate. It
/// stands in the park, so it takes the finger that starts and ends on it, before any park handler.
/// </summary>
public sealed class AreaExpandButton : Component, IWorldTapTarget
{

    public QButtonUI? m_button;
    public TextRenderer? m_price;
    public SpriteRenderer? m_priceIcon;
    public Color32 m_sufficientColor = Color32.White;
    public Color32 m_notSufficientColor = new(229, 57, 53);
    public bool m_skipDuplicates;
    public SceneObject? m_feature;
    public SpriteRenderer? m_featureImage;
    /// <summary>The tappable size around the object, in world units.</summary>
    public Vector2 m_tapSize = new(2.4f, 2.4f);
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private ParkExpansionInfo? m_fromParkExpansionInfo;
    private ParkExpansionInfo? m_toParkExpansionInfo;
    // The offered area's price follows its multiplier; a new offer replaces the old one.
    private readonly Subscriptions m_offerPrice = new();
    private BuildingIconsFactory? m_buildingIconsFactory;
    private ICurrencyViewFactory? m_currencyViewFactory;

    public ParkExpansionInfo? FromParkExpansionInfo => m_fromParkExpansionInfo;
    public ParkExpansionInfo? ToParkExpansionInfo => m_toParkExpansionInfo;

    /// <summary>The button registered for the area, if any.</summary>
    public static AreaExpandButton? GetRegistered(string expansionId) => Run.registeredButtons.GetValueOrDefault(expansionId);

    /// <summary>Called by the gate with its own area and the locked neighbour it offers.</summary>
    public void Setup(IPlayerCurrencyManager playerCurrencyManager, ParkExpansionInfo fromParkExpansionInfo, ParkExpansionInfo toParkExpansionInfo,
        BuildingIconsFactory buildingIconsFactory, ICurrencyViewFactory currencyViewFactory)
    {
        m_playerCurrencyManager = playerCurrencyManager;
        m_buildingIconsFactory = buildingIconsFactory;
        m_currencyViewFactory = currencyViewFactory;
        m_offerPrice.Dispose();
        m_fromParkExpansionInfo = fromParkExpansionInfo;
        m_toParkExpansionInfo = toParkExpansionInfo;
        m_offerPrice.Listen<Action>(h => toParkExpansionInfo.MultiplierApplied += h, h => toParkExpansionInfo.MultiplierApplied -= h, RefreshPrice);

        var image = toParkExpansionInfo.expandButtonImage;
        if (!string.IsNullOrEmpty(image) && m_featureImage != null) m_featureImage.sprite = m_buildingIconsFactory.GetSprite(image);
        m_feature?.SetActive(!string.IsNullOrEmpty(image));

        // A button of a park scene that has gone away holds its place no longer.
        if (!Run.registeredButtons.TryGetValue(toParkExpansionInfo.Id, out var registered) || registered.IsDestroyed || registered.SceneObject.IsDestroyed)
            Run.registeredButtons[toParkExpansionInfo.Id] = this;
        else if (m_skipDuplicates && registered != this) SceneObject.SetActive(false);
        RefreshPrice();
        RefreshColour();
    }

    protected override void Awake() => UntilDestroyed.Add(m_offerPrice);

    protected override void OnEnable()
    {
        WhileEnabled.Listen<CurrencyChanged>(OnCurrencyChanged);
        if (m_button is { } button) WhileEnabled.ListenToTap(button, OnTap);
        WorldTapTargets.Register(this);
    }

    protected override void OnDisable() => WorldTapTargets.Unregister(this);

    // A destroyed button gives its place in the registry up, so a later park scene's buttons are not hidden by it.
    protected override void OnDestroy()
    {
        if (m_toParkExpansionInfo == null) return;
        if (Run.registeredButtons.TryGetValue(m_toParkExpansionInfo.Id, out var registered) && registered == this)
            Run.registeredButtons.Remove(m_toParkExpansionInfo.Id);
    }

    public bool Contains(Vector2 world)
    {
        var p = SceneObject.Position;
        return Math.Abs(world.X - p.X) <= m_tapSize.X / 2 && Math.Abs(world.Y - p.Y) <= m_tapSize.Y / 2;
    }

    public Vector2 TapCentre => new(SceneObject.Position.X, SceneObject.Position.Y);

    protected override void Update()
    {
        if (WorldTapTargets.Tapped(this)) OnTap();
    }

    public void RefreshPrice()
    {
        if (m_toParkExpansionInfo == null) return;
        if (m_price != null) m_price.text = NumbersFormatter.ToKMBBold(m_toParkExpansionInfo.Price);
        if (m_priceIcon != null) m_priceIcon.sprite = m_currencyViewFactory?.GetCurrencyItem(m_toParkExpansionInfo.Currency)?.currencySprite;
    }

    // Coloured at set-up too, so an unaffordable price does not show the affordable colour until the balance first changes.
    private void RefreshColour()
    {
        if (m_toParkExpansionInfo == null || m_price == null || m_playerCurrencyManager == null) return;
        var price = m_toParkExpansionInfo.Price;
        m_price.color = price > m_playerCurrencyManager.GetCurrency(m_toParkExpansionInfo.Currency) ? m_notSufficientColor : m_sufficientColor;
    }

    private void OnCurrencyChanged(CurrencyChanged e)
    {
        if (m_toParkExpansionInfo != null && e.currency == m_toParkExpansionInfo.Currency) RefreshColour();
    }

    public void OnTap()
    {
        if (m_fromParkExpansionInfo == null || m_toParkExpansionInfo == null) return;
        Draggable.Deselect(false);
        ParkManager.SelectedBuildingId = null;
        ParkManager.UnselectAll();
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Upgrades));
        EventManager.Instance.Raise(new ParkPreviewExpansionEvent(m_fromParkExpansionInfo, m_toParkExpansionInfo));
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's buttons by the area they offer.</summary>
    private sealed class RunFront
    {
        public readonly Dictionary<string, AreaExpandButton> registeredButtons = new(StringComparer.Ordinal);
    }
}
