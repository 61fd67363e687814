/*
 * Builds and holds the scene object shown where a ride is being built or evolved. DefaultTemplate
 * hands BuildDefault to a Template, which uses it to make the site: a scaffold sprite, a countdown
 * text above it and a skip widget with gems, ads and free buttons. The small helpers at the end
 * place the parts, and BuildDefault wires them into the public fields of the site, its timer and
 * its widget. The texts that start empty get no wording here.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Ui;

namespace Fairvane.Attractions;

/// <summary>The site of a ride under construction or evolving: its countdown and its skip widget.</summary>
public class UnderConstruction : Component
{
    public const string DefaultTemplateName = "UnderConstruction";
    /// <summary>
    /// Base of the drawing order: the scaffold sits at 40, button plates at 42, the gem icon at 43
    /// and texts at 44, so raising one offset alone can hide a label behind its plate.
    /// </summary>
    private const int Order = 40;

    // Scene data.
    public TimerElement? buildingTimer;
    public SkipTimer? skipTimer;

    /// <summary>The game's one construction site, the template the building rows name.</summary>
    public static Template DefaultTemplate { get; } = new(DefaultTemplateName, BuildDefault);

    private static SceneObject BuildDefault()
    {
        var root = new SceneObject(DefaultTemplateName);
        var site = root.AddComponent<UnderConstruction>();
        Sprite(root, "Scaffold", Vector2.Zero, "construction_site", new Vector2(3.4f, 3.4f), Order);

        var timer = new SceneObject("Timer");
        timer.SetParent(root, keepWorldPosition: false);
        timer.LocalPosition = new Vector3(0, 0.55f, 0);
        site.buildingTimer = timer.AddComponent<TimerElement>();
        site.buildingTimer.m_worldText = Text(timer, "", 0.55f, Color32.White);

        var skip = new SceneObject("SkipTimer");
        skip.SetParent(root, keepWorldPosition: false);
        var widget = site.skipTimer = skip.AddComponent<SkipTimer>();
        widget.m_title = Text(SceneNodes.Child(skip, "Title", new Vector2(0, 1.3f)), "", 0.4f, new Color32(255, 236, 179));
        widget.m_gemsButton = Button(skip, "GemsButton", new Vector2(-0.82f, -0.55f), "build_plate_green", out var gemsPlate);
        widget.m_priceText = Text(SceneNodes.Child(gemsPlate, "Price", new Vector2(0.15f, 0)), "", 0.36f, Color32.White);
        Sprite(gemsPlate, "GemIcon", new Vector2(-0.45f, 0), "currency_gems", new Vector2(0.34f, 0.34f), Order + 3);
        // The plates are 1.5 wide and centred at -0.82 and 0.82, so they span -1.57 to -0.07 and
        // 0.07 to 1.57, leaving a gap of 0.14.
        widget.m_adsButton = Button(skip, "AdsButton", new Vector2(0.82f, -0.55f), "build_plate_blue", out var adsPlate);
        var adsLoading = adsPlate.AddComponent<Monetisation.AdsLoadingButton>();
        adsLoading.m_adsButtonContainer = SceneNodes.Child(adsPlate, "Label", Vector2.Zero);
        Text(adsLoading.m_adsButtonContainer, "<b>Video</b>", 0.34f, Color32.White);
        adsLoading.m_adsLoadingContainer = SceneNodes.Child(adsPlate, "Loading", Vector2.Zero);
        Text(adsLoading.m_adsLoadingContainer, "<b>Loading</b>", 0.3f, new Color32(200, 220, 255));
        // Shares the exact place of the ads button, so the two must not be shown together; the
        // free one therefore starts inactive.
        widget.m_freeButton = Button(skip, "FreeButton", new Vector2(0.82f, -0.55f), "build_plate_blue", out var freePlate);
        Text(SceneNodes.Child(freePlate, "Label", Vector2.Zero), "<b>Free</b>", 0.34f, Color32.White);
        widget.m_freeButton.SceneObject.SetActive(false);
        widget.m_adsTitle = Text(SceneNodes.Child(skip, "AdsTitle", new Vector2(0, -1.3f)), "", 0.28f, Color32.White);
        return root;
    }

    /// <summary>
    /// Hands back the plate as well as the button, so that the caller can hang labels and icons on
    /// it; the tap area takes the plate's own size.
    /// </summary>
    private static WorldTapButton Button(SceneObject parent, string name, Vector2 at, string sprite, out SceneObject plate)
    {
        plate = SceneNodes.Child(parent, name, at);
        var size = new Vector2(1.5f, 0.66f);
        Sprite(plate, "Plate", Vector2.Zero, sprite, size, Order + 2);
        return SceneNodes.TapButton(plate, size);
    }

    private static void Sprite(SceneObject parent, string name, Vector2 at, string sprite, Vector2 size, int order) =>
        SceneNodes.Sprite(SceneNodes.Child(parent, name, at), sprite, size, order);

    private static TextRenderer Text(SceneObject obj, string text, float size, Color32 color) => SceneNodes.Text(obj, text, size, color, Order + 4);
}
