using System.Numerics;
using Fairvane.Engine.Resources;
using Fairvane.Engine;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>The tutorial's pointing arrow: a new instance of the <see cref="GamePrefabs.visitorArrow"/> template, destroyed when hidden.</summary>
internal static class TutorialArrow
{
    /// <summary>An arrow under the parent, at a world position, or at the template's own local placement when none is given.</summary>
    public static SceneObject? Show(SceneObject parent, Vector3? worldPosition = null, Vector3? localPosition = null, QLocalizationSystem.LocalizationKey? text = null)
    {
        var prefabs = parent.Runtime?.GetSystem<ResourceStore>()?.LoadSettings<GamePrefabs>(GamePrefabs.ResourceName);
        if (prefabs?.visitorArrow is not { } template) return null;
        var arrow = template.Instantiate(parent);
        if (worldPosition is { } world) arrow.Position = world;
        else if (localPosition is { } local) arrow.LocalPosition = local;
        if (text is { } key) TutorialHints.AddLabel(arrow, key);
        return arrow;
    }

    public static void Hide(ref SceneObject? arrow)
    {
        if (arrow is { IsDestroyed: false, Runtime: { } runtime }) runtime.Destroy(arrow);
        arrow = null;
    }
}
