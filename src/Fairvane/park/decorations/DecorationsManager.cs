/*
 * Turns template names into objects under this component's own object, by two routes. Start
 * rebuilds what the saved park lists, giving each copy its saved name and then its saved position.
 * The preview handlers go through Create, which puts a new copy at the screen's centre, and then
 * open its DecorationPlacement panel; that component handles the purchase from there. Names matter
 * in both routes, because positions are stored under them.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Core.Persistence;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// Creates decorations and mascots for their placement previews at the centre of the screen, and re-creates the
/// park's saved decorations, at their saved positions, when the park scene starts.
/// </summary>
public sealed class DecorationsManager : Component
{
    private const string LogTag = "gameplay";

    private Camera? m_camera;
    private TemplateCatalog? m_decorations;
    private ParkLayout? m_parkLayout;

    public void Construct(ParkLayout parkLayout) => m_parkLayout = parkLayout;

    /// <summary>The template list; the built-in "DecorationsList" unless a test or scene gives another.</summary>
    public TemplateCatalog? Decorations { get => m_decorations; set => m_decorations = value; }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<PreviewBuilding>(OnPreviewBuilding);
        WhileEnabled.Listen<PreviewMascot>(OnPreviewMascot);
    }

    protected override void Start()
    {
        m_camera = Camera.Main;
        m_decorations ??= DecorationsList.Load();
        var park = Player.Progress.currentParkData;
        if (park == null) return;
        // Loops over a copy of the saved entries, so a change to the dictionary while objects are
        // being created cannot break the loop. Entries with an unknown template are skipped but
        // stay in the save.
        foreach (var (name, templateName) in park.decorations.ToList())
        {
            if (!m_decorations.TryGet(templateName, out var template)) continue;
            var copy = template.Instantiate(SceneObject);
            // The order matters: Init builds the part names from this name, and RestorePosition
            // looks positions up by name. Restoring before Init would search for a barrier's post
            // as "Post1" and miss its saved place.
            copy.Name = name;
            copy.GetComponent<ISubDecorations>()?.Init();
            var savers = copy.GetComponentsInChildren<PositionSaver>(includeInactive: true);
            if (savers.Count > 0) foreach (var saver in savers) saver.RestorePosition();
            else if (m_parkLayout != null) copy.Position = m_parkLayout.GetCellPosFromWorld(copy.Position);
        }
    }

    private void OnPreviewBuilding(PreviewBuilding e)
    {
        if (e.building == null || e.building.category != BuildingCategory.Decoration) return;
        var park = Player.Progress.currentParkData;
        // The number is the count of saved positions, so a prefab "bench" in a park with 7 of them
        // gives "bench 7"; without a park it is 0.
        var copy = Create(e.building.prefab, e.building.prefab + " " + (park?.objectPositions.Count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        copy?.GetComponent<DecorationPlacement>()?.ShowPlacementConfirmation();
    }

    private void OnPreviewMascot(PreviewMascot e)
    {
        if (e.mascot == null) return;
        var copy = Create(e.mascot.decoration, e.mascot.decoration);
        if (copy == null) return;
        // A mascot reuses one fixed name, so an older position may be stored under it. Saving the
        // centre now keeps PositionSaver's Start from moving the preview back there.
        copy.GetComponent<PositionSaver>()?.SavePosition();
        copy.GetComponent<DecorationPlacement>()?.ShowPlacementConfirmation();
    }

    // A row naming a template the list lacks is logged, and no preview opens.
    private SceneObject? Create(string? templateName, string name)
    {
        // The list, like the camera below, is fetched here as well in case a preview is asked for
        // before Start has run.
        m_decorations ??= DecorationsList.Load();
        if (templateName == null || !m_decorations.TryGet(templateName, out var template))
        {
            Log.Error(LogTag, $"[DecorationsManager] no decoration template '{templateName}' in DecorationsList");
            return null;
        }
        var camera = m_camera ?? Camera.Main;
        // Half the screen size, so 1920 by 1080 gives the point (960, 540), converted to world
        // space; with no camera the copy lands at the world's origin.
        var centre = camera != null ? camera.ScreenToWorld(new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) / 2) : Vector2.Zero;
        var copy = template.Instantiate(SceneObject);
        copy.Name = name;
        copy.Position = new Vector3(centre, 0);
        return copy;
    }
}
