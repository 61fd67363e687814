/*
 * Builds the consent canvas and the two popups in code and registers their builders by name.
 * UserConsentModule calls Register while it sets itself up; AConsentArea later builds the canvas
 * and instantiates a popup under it. Both popup builders take the frame, title and text from
 * Panel, add their own buttons, and finish with Opening, whose clip AUserConsentPopup plays
 * forwards to show and backwards to close. The child names "Panel" and "Text" tie these steps
 * together, because later steps look the children up by name.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;

namespace QModules.UserConsent;

/// <summary>
/// The consent module's screens: a canvas over everything that shades the game and takes every touch, and the
/// two popups with their texts, buttons and opening animation.
/// </summary>
public static class UserConsentTemplates
{
    /// <summary>
    /// UserConsentSettings takes these three names as its defaults, so they must stay equal to the
    /// names Register uses.
    /// </summary>
    public const string Canvas = "UserConsentCanvas";
    public const string LegalTermsPopup = "LegalTermsPopup";
    public const string PersonalizedAdsPopup = "PersonalizedAdsPopup";
    public const int SortingOrder = 950;
    private const string OpenClip = "Open";
    private const float OpenSeconds = 0.25f;

    private static readonly Color32 s_panel = new(250, 247, 240, 255);
    private static readonly Color32 s_text = new(40, 44, 52, 255);
    private static readonly Color32 s_accept = new(67, 160, 71, 255);
    private static readonly Color32 s_deny = new(229, 57, 53, 255);
    private static readonly Color32 s_cancel = new(120, 144, 156, 255);
    private static readonly Vector2 s_buttonSize = new(200, 70);

    public const string LegalTermsTitle = "Welcome to Fairvane";
    public const string TermsOfServiceUrl = "https://fairvane.example/terms";
    public const string PrivacyPolicyUrl = "https://fairvane.example/privacy";
    public const string TermsLinkId = "terms";
    public const string PrivacyLinkId = "privacy";
    private const string LinkLook = "<color=#1565C0><b>";
    private const string LinkLookEnd = "</b></color>";
    /// <summary>
    /// BuildLegalTerms adds the link targets in the order of the tags here, terms before privacy,
    /// so a reordered sentence needs its targets reordered too.
    /// </summary>
    public const string LegalTermsText =
        "Before you build your park, please read and accept our <link=\"" + TermsLinkId + "\">" + LinkLook + "Terms of Service" + LinkLookEnd + "</link> and <link=\""
        + PrivacyLinkId + "\">" + LinkLook + "Privacy Policy" + LinkLookEnd + "</link>. "
        + "We keep your progress on this computer and count how the game is played to make it better.";
    public const string PersonalizedAdsTitle = "Ads chosen for you";
    public const string PersonalizedAdsText =
        "May we and our partners use what we learn from your play to choose the ads you see? "
        + "You can change your mind later.";

    /// <summary>Registers the screens in the catalogue, once.</summary>
    public static void Register(TemplateCatalog templates)
    {
        // Each name is checked by itself: a template already registered under it is kept, and a
        // repeated call adds nothing.
        if (!templates.Contains(Canvas)) templates.Register(Canvas, BuildCanvas);
        if (!templates.Contains(LegalTermsPopup)) templates.Register(LegalTermsPopup, BuildLegalTerms);
        if (!templates.Contains(PersonalizedAdsPopup)) templates.Register(PersonalizedAdsPopup, BuildPersonalizedAds);
    }

    private static SceneObject BuildCanvas()
    {
        var root = ScreenCanvas.Build(Canvas, SortingOrder);
        // An alpha of 170 out of 255 lets about a third of the game's picture show through the
        // shade.
        UiBuilder.AddImage(UiBuilder.Stretched(root, "Shade"), new Color32(0, 0, 0, 170));
        return root;
    }

    private static SceneObject BuildLegalTerms()
    {
        var (root, panel) = Panel(LegalTermsPopup, LegalTermsTitle, LegalTermsText);
        // The terms the player accepts are a tap away, in the order the text names them.
        var text = panel.Children.First(c => c.Name == "Text").GetComponent<UiText>()!;
        // Panel switches rich text off, so without this the link and colour tags would appear as
        // plain characters.
        text.RichText = true;
        text.RaycastTarget = true;
        var links = text.SceneObject.AddComponent<QModules.LinkOpener.TextHyperlink>();
        links.links.Add(new QModules.LinkOpener.Hyperlink { url = TermsOfServiceUrl });
        links.links.Add(new QModules.LinkOpener.Hyperlink { url = PrivacyPolicyUrl });
        // LegalTermsPopup is also a string constant of this class; as a type argument the name
        // resolves to the component type.
        var popup = root.AddComponent<LegalTermsPopup>();
        popup.acceptButton = UiBuilder.Button(panel, "Accept", "Accept", new Vector2(0.5f, 0), new Vector2(0, 70), s_buttonSize, s_accept, Color32.White, 32);
        // With no player or clip here, AUserConsentPopup closes on the button press itself instead
        // of waiting for the animation to end.
        popup.m_animation = Opening(root);
        return root;
    }

    private static SceneObject BuildPersonalizedAds()
    {
        var (root, panel) = Panel(PersonalizedAdsPopup, PersonalizedAdsTitle, PersonalizedAdsText);
        var popup = root.AddComponent<PersonalizedAdsPopup>();
        var anchor = new Vector2(0.5f, 0);
        // Steps of 230 between buttons 200 wide leave gaps of 30, and the whole row of 660 fits
        // the panel's 820.
        popup.acceptButton = UiBuilder.Button(panel, "Accept", "Allow", anchor, new Vector2(-230, 70), s_buttonSize, s_accept, Color32.White, 32);
        popup.denyButton = UiBuilder.Button(panel, "Deny", "Deny", anchor, new Vector2(0, 70), s_buttonSize, s_deny, Color32.White, 32);
        popup.cancelButton = UiBuilder.Button(panel, "Cancel", "Not now", anchor, new Vector2(230, 70), s_buttonSize, s_cancel, Color32.White, 32);
        popup.m_animation = Opening(root);
        return root;
    }

    private static (SceneObject Root, SceneObject Panel) Panel(string name, string title, string body)
    {
        var root = new SceneObject(name);
        LayoutRect.Of(root).Stretch(Vector2.Zero, Vector2.Zero);
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 460));
        UiBuilder.AddImage(panel, s_panel);
        // Down from the panel's top edge, the title takes 30 to 90 and the body 110 to 310, which
        // leaves the lowest 150 of the 460 for buttons.
        var heading = UiBuilder.AddText(UiBuilder.Rect(panel.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(760, 60)), title, 40, s_text);
        heading.RichText = false;
        var text = UiBuilder.AddText(UiBuilder.Rect(panel.SceneObject, "Text", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(740, 200)), body, 28, s_text);
        text.RichText = false;
        text.Wrap = true;
        return (root, panel.SceneObject);
    }

    private static ClipPlayer Opening(SceneObject root)
    {
        var player = root.AddComponent<ClipPlayer>();
        player.UseRealTime = true;
        // Only the panel is scaled, not the root that fills the canvas. First throws when no child
        // has this name, so Panel must have built the root beforehand.
        var panel = root.Children.First(c => c.Name == "Panel");
        // The curve runs t from 0 to 1 over the clip, so the scale is 0.8 at the start, 0.9 at
        // 0.125 seconds and 1 at the end; played backwards, the same curve shrinks the panel to
        // 0.8.
        player.Clip = new AnimClip(OpenClip, OpenSeconds).AnimateFloat(
            (_, t) => panel.LocalScale = new Vector3(0.8f + 0.2f * t, 0.8f + 0.2f * t, 1),
            KeyCurve.Linear((0f, 0f), (OpenSeconds, 1f)));
        return player;
    }
}
