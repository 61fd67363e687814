using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Templates;
using Assets._Core._Game.Scripts.Park;

namespace Fairvane.Park;

/// <summary>
/// The decorations a park's layout comes with, created from the decorations list at their places when the
/// park starts. They are the park's own, not bought: the saved record keeps only where the player moved them
/// (positions are saved by object name), so each has a name of its own. They stand in the park all the same, so
/// they count towards its copies of their building, as the build menu's owned counts and limits read them.
/// </summary>
public sealed class StartingDecorations : Component
{
    private const string LogTag = "gameplay";

    [Serializable]
    public sealed class Entry
    {
        public string template = "";
        public string name = "";
        public Vector3 position;
    }

    // Scene data.
    public List<Entry> m_decorations = [];

    /// <summary>The template list; the built-in "DecorationsList" unless a test or scene gives another.</summary>
    public TemplateCatalog? Decorations { get; set; }

    protected override void Start()
    {
        // Placed decorations keep to the park's bounds: a scene without the park's services (a park shown
        // alone) has nowhere to put them.
        var container = Runtime.SceneService.ContainerFor(SceneObject.Scene);
        if (container == null || !container.TryResolve(typeof(ParkBounds), out _)) return;
        var park = container.TryResolve(typeof(IPlayerService), out var players) ? ((IPlayerService)players!).Progress.currentParkData : null;
        var catalog = Decorations ??= DecorationsList.Load();
        foreach (var entry in m_decorations)
        {
            if (!catalog.TryGet(entry.template, out var template))
            {
                Log.Error(LogTag, $"[StartingDecorations] no decoration template '{entry.template}' in DecorationsList");
                continue;
            }
            var copy = template.Instantiate(SceneObject);
            copy.Name = entry.name;
            copy.Position = entry.position;
            if (copy.GetComponent<DecorationPlacement>()?.BuildingId is { Length: > 0 } buildingId) park?.IncreaseBuildingCount(buildingId);
        }
    }
}
