using Fairvane.Configs;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.OffersAutoTriggered;

/// <summary>
/// The column of offer buttons on the park's HUD: starter packs and time-limited offers that are active get one,
/// up to <c>maxOffersHud</c>; a button goes when its offer becomes unavailable. The column hides while an
/// offer popup is open, and while a bottom menu is open, which it would otherwise stand over.
/// </summary>
public class OfferHUDController : Component
{
    // Scene data.
    public SceneObject? m_offerButtonContainer;

    private IOffersService? m_offersService;
    private IOffersViewFactory? m_offersViewFactory;
    private readonly Dictionary<string, OfferButtonElement> m_instantiatedOfferButtonElement = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, OfferButtonElement> Buttons => m_instantiatedOfferButtonElement;

    // A heads-up display shown without the offers' services (a test of the balances alone) shows no offer.
    public void Construct(IOffersService? offersService = null, IOffersViewFactory? offersViewFactory = null)
    {
        m_offersService = offersService;
        m_offersViewFactory = offersViewFactory;
        if (offersService == null) return;
        UntilDestroyed.Listen<Action<List<Offers>>>(h => offersService.AutoTriggerOffersAvailable += h, h => offersService.AutoTriggerOffersAvailable -= h, OnAutoTriggerOffersAvailable);
        UntilDestroyed.Listen<Action<Offers>>(h => offersService.OfferBecomesAvailable += h, h => offersService.OfferBecomesAvailable -= h, o => InstantiateOfferButton(o));
        UntilDestroyed.Listen<Action<Offers>>(h => offersService.OfferBecomesUnavailable += h, h => offersService.OfferBecomesUnavailable -= h, OnOfferBecomesUnavailable);
        UntilDestroyed.Listen<PopupStatusChanged>(OnPopupStatusChanged);
        UntilDestroyed.Listen<MenuStatusChanged>(OnMenuStatusChanged);
    }

    private bool m_offerPopupShown;
    private bool m_menuOpen;

    protected override void OnDestroy() => m_instantiatedOfferButtonElement.Clear();

    private static int MaxButtons => Config.ConfigLoaded ? Config.Settings.maxOffersHud : 0;

    private void OnAutoTriggerOffersAvailable(List<Offers> _)
    {
        if (m_offersService == null) return;
        foreach (var offer in m_offersService.ActivePlayerOffers.ToArray())
            if (!InstantiateOfferButton(offer) && m_instantiatedOfferButtonElement.Count >= MaxButtons) break;
    }

    public bool InstantiateOfferButton(Offers offer)
    {
        if (offer.type is not (OfferType.StarterPack or OfferType.TimeLimited)) return false;
        if (m_instantiatedOfferButtonElement.Count >= MaxButtons || m_instantiatedOfferButtonElement.ContainsKey(offer.id)) return false;
        if (m_offersViewFactory?.CreateOfferButtonElement(offer.id) is not { } button) return false;
        button.Setup(offer);
        var timed = offer.type == OfferType.TimeLimited;
        button.ShowTimer(timed);
        if (timed && offer.endDate is { } end && end.HasValue()) button.SetTimer(DateTime.SpecifyKind(end, DateTimeKind.Utc), true);
        var parent = m_offerButtonContainer ?? SceneObject;
        button.SceneObject.SetParent(parent, keepWorldPosition: false);
        button.SceneObject.LocalScale = System.Numerics.Vector3.One;
        m_instantiatedOfferButtonElement[offer.id] = button;
        return true;
    }

    private void OnOfferBecomesUnavailable(Offers offer)
    {
        if (!m_instantiatedOfferButtonElement.Remove(offer.id, out var button)) return;
        if (!button.SceneObject.IsDestroyed) Runtime.Destroy(button.SceneObject);
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.type is not (Popup.OfferStarterPack or Popup.OfferOneTime or Popup.OfferTimeLimited or Popup.OfferNoAds)) return;
        m_offerPopupShown = e.active;
        ShowColumn();
    }

    private void OnMenuStatusChanged(MenuStatusChanged e)
    {
        m_menuOpen = e.active;
        ShowColumn();
    }

    private void ShowColumn() => (m_offerButtonContainer ?? SceneObject).SetActive(!m_offerPopupShown && !m_menuOpen);

    /// <summary>The column on the right of a heads-up canvas, under the settings button, that the offer buttons fill from the top.</summary>
    public static OfferHUDController Build(SceneObject canvas)
    {
        var column = UiBuilder.Rect(canvas, "OfferButtons", new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-60, -104), new Vector2(110, 300));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.Alignment = ChildAlignment.UpperCenter;
        var controller = canvas.AddComponent<OfferHUDController>();
        controller.m_offerButtonContainer = column.SceneObject;
        return controller;
    }
}
