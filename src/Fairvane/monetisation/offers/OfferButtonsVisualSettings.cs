using QLocalizationSystem;
using Fairvane.Engine.Rendering;
using Fairvane.Ui;

namespace Fairvane.OffersAutoTriggered;

/// <summary>The offer buttons' templates by name; an offers row names its button by <c>buttonPrefab</c>.</summary>
public sealed class OfferButtonsVisualSettings
{
    public const string ResourceName = "OfferButtonsVisualSettings";

    private readonly Dictionary<string, Func<OfferButtonElement>> m_templates = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => m_templates.Keys;

    public void Add(string name, Func<OfferButtonElement> template) => m_templates[name] = template;

    /// <summary>A new unparented copy of the named template; none for a name without one.</summary>
    public OfferButtonElement? Create(string name) => m_templates.TryGetValue(name, out var template) ? template() : null;

    /// <summary>The shipped buttons.</summary>
    public static OfferButtonsVisualSettings Load()
    {
        var settings = new OfferButtonsVisualSettings();
        settings.Add("OfferButtonStarter", () => OfferButtonElement.Build("OfferButtonStarter", PolygonLooks.Green, "\u2605", LocalizationAlias.OFFER_BUTTON_STARTER));
        settings.Add("OfferButtonTimeLimited", () => OfferButtonElement.Build("OfferButtonTimeLimited", PolygonLooks.Orange, "%", LocalizationAlias.OFFER_BUTTON_TIME_LIMITED));
        settings.Add("OfferButtonNoAds", () => OfferButtonElement.Build("OfferButtonNoAds", PolygonLooks.Blue, "\u2298", LocalizationAlias.OFFER_BUTTON_NO_ADS));
        return settings;
    }
}
