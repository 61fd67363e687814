using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;

namespace Fairvane.Attractions;

/// <summary>
/// The parts of a ride's module that its life shows in turn: the gift with its open button over a built ride,
/// the evolution site with its countdown and skip widget, and the evolved ride's plate with its reopen button.
/// Each starts hidden; the ride shows the ones of its saved state.
/// </summary>
public static class RideLifeParts
{
    public const int Order = 45;

    public static void Add(BuildingModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var root = module.SceneObject;

        var gift = SceneNodes.Child(root, "OpenAttraction", new Vector3(0, 0.3f, 0));
        Sprite(gift, "Gift", "ride_gift", new Vector2(1.8f, 1.8f), Vector2.Zero, Order);
        // The gift itself opens the ride, as its pill does: it is what the lesson's arrow points at.
        SceneNodes.TapButton(gift, new Vector2(1.8f, 1.8f));
        module.openAttraction = gift;
        gift.SetActive(false);
        var openHolder = SceneNodes.Child(root, "OpenButton", new Vector3(0, -1.45f, 0));
        module.openAttractionButton = Button(openHolder, "Open", "<b>Open</b>", "build_plate_green");
        Fairvane.Ui.TutorialHints.WorldHint(openHolder, Fairvane.Ui.TutorialStep.OpenAttraction, Fairvane.Ui.TutorialHints.OpenHint, new Vector3(0, 0.45f, 0));
        openHolder.SetActive(false);

        var site = UnderConstruction.DefaultTemplate.Build();
        site.Name = "Evolving";
        site.SetParent(root, false);
        module.evolving = site.GetComponent<UnderConstruction>();
        site.SetActive(false);

        var evolved = SceneNodes.Child(root, "Evolved", new Vector3(0, 0.3f, 0));
        Sprite(evolved, "Star", "ride_evolved", new Vector2(1.4f, 1.4f), Vector2.Zero, Order);
        module.evolved = evolved;
        evolved.SetActive(false);
        var reopenHolder = SceneNodes.Child(root, "ReopenButton", new Vector3(0, -1.45f, 0));
        module.reopenButton = Button(reopenHolder, "Reopen", "<b>Reopen</b>", "build_plate_green");
        reopenHolder.SetActive(false);

        var built = SceneNodes.Child(root, "BuiltParticles", new Vector3(0, 0.3f, 0));
        module.builtParticles = built.AddComponent<ParticleEmitter>();
        var evolve = SceneNodes.Child(root, "EvolveParticles", new Vector3(0, 0.3f, 0));
        module.evolveParticles = evolve.AddComponent<ParticleEmitter>();
    }

    private static WorldTapButton Button(SceneObject holder, string name, string label, string plate)
    {
        var obj = SceneNodes.Child(holder, name, Vector3.Zero);
        var size = new Vector2(1.7f, 0.7f);
        Sprite(obj, "Plate", plate, size, Vector2.Zero, Order + 1);
        SceneNodes.Text(SceneNodes.Child(obj, "Label", Vector3.Zero), label, 0.36f, Color32.White, Order + 2);
        return SceneNodes.TapButton(obj, size);
    }

    private static void Sprite(SceneObject parent, string name, string sprite, Vector2 size, Vector2 at, int order) =>
        SceneNodes.Sprite(SceneNodes.Child(parent, name, new Vector3(at, 0)), sprite, size, order);
}
