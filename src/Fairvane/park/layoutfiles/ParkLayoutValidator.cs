/*
 * Holds two checks that ParkLayoutLoader runs at different stages: CheckRequired counts component
 * records before anything is built, and Check examines the finished objects. Both return their
 * faults as a list, empty when the layout passes, and leave throwing to the caller. Check gathers
 * the objects once, maps chunk ids to chunks, and hands its local Fault function to the private
 * checks, so that all faults land in one list. The comparison with the configuration is made only
 * when expansions are given.
 */
using Fairvane.Engine;
using Fairvane.Engine.Tilemaps;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// Checks a read park layout against what the park's systems rely on: one layout and one grid layout, a
/// navigation layer of direction tiles only, unique chunk ids, both neighbours wherever an intersection
/// reads them, junctions naming real areas, and (given the configuration) chunks and areas that match
/// one to one with every unlockable object present. Each fault names the file, object and field.
/// </summary>
public static class ParkLayoutValidator
{
    /// <summary>The components the park scene's installer takes from the hierarchy, one of each, by the names the files write.</summary>
    public static readonly IReadOnlyList<string> RequiredComponents =
    [
        "GridLayout", "ParkLayout", "Entrance", "ParkBounds", "ObstaclesManager", "ParkExpansionUnlockableHandler",
        "SlotsManager", "WishingWell", "FireworksFestival", "MascotGachaBox",
    ];

    /// <summary>
    /// Checks the read records for one of each <see cref="RequiredComponents"/>: without one the park's
    /// container could not start, far from the file that lacks it.
    /// </summary>
    public static IReadOnlyList<ParkLayoutError> CheckRequired(string fileName, ParkLayoutDocument document)
    {
        // Every required name starts at 0, so an absent component is reported as well as a
        // repeated one: two Entrance records give "must hold exactly one Entrance, not 2". Types
        // outside the list are ignored.
        var counts = RequiredComponents.ToDictionary(t => t, _ => 0, StringComparer.Ordinal);
        foreach (var component in document.Components())
        {
            var type = ALayoutComponent.TypeNameOf(component.GetType());
            if (counts.TryGetValue(type, out var n)) counts[type] = n + 1;
        }
        return [.. counts.Where(c => c.Value != 1)
            .Select(c => new ParkLayoutError(fileName, null, "objects", $"must hold exactly one {c.Key}, not {c.Value}"))];
    }

    /// <summary>
    /// A null parkId skips the comparison with the file's own id, and null expansions skip the area
    /// checks. The checks do not stop at the first fault, so guards on counts and nulls protect the
    /// later ones from what an earlier one found broken.
    /// </summary>
    public static IReadOnlyList<ParkLayoutError> Check(ParkLayoutFile file, string? parkId = null, IReadOnlyList<Expansions>? expansions = null)
    {
        var errors = new List<ParkLayoutError>();
        // A null object marks a fault of the file as a whole; otherwise the object's path of names
        // is worked out from its parents.
        void Fault(SceneObject? obj, string? field, string problem) =>
            errors.Add(new ParkLayoutError(file.FileName, obj == null ? null : file.PathOf(obj), field, problem));

        var all = file.Roots.SelectMany(r => r.SelfAndDescendants()).ToList();
        List<T> Components<T>() where T : class => all.SelectMany(o => o.GetComponents<T>()).ToList();

        if (parkId != null && file.ParkId != parkId) Fault(null, "park", $"is '{file.ParkId}', but the scene is the park '{parkId}'");

        var layouts = Components<ParkLayout>();
        // The same rule as in CheckRequired, applied to built objects, so it also holds for a
        // caller that builds without that earlier check.
        if (layouts.Count != 1) Fault(null, "objects", $"must hold exactly one ParkLayout, not {layouts.Count}");
        var grids = Components<GridLayout>();
        if (grids.Count != 1) Fault(null, "objects", $"must hold exactly one GridLayout, not {grids.Count}");
        foreach (var grid in grids) CheckNavigation(grid, Fault);

        var chunks = Components<LevelChunk>();
        // Indexing the layout is allowed only when there is exactly one; a wrong count has its own
        // fault above.
        if (layouts.Count == 1 && layouts[0].m_levelChunks.Length == 0) Fault(layouts[0].SceneObject, "ParkLayout", "has no LevelChunk below it; the first one is the starting area");
        var ids = new Dictionary<string, LevelChunk>(StringComparer.Ordinal);
        foreach (var chunk in chunks)
        {
            // TryAdd keeps the first chunk under an id, so the message can name both the duplicate
            // and the chunk that had the id first.
            if (!ids.TryAdd(chunk.Id, chunk)) Fault(chunk.SceneObject, "LevelChunk.id", $"'{chunk.Id}' is also the id of '{file.PathOf(ids[chunk.Id].SceneObject)}'");
            if (chunk.m_tilemap == null) Fault(chunk.SceneObject, "LevelChunk.tilemap", "is missing: a chunk needs its ground tilemap (on its object, or referred to)");
            if (chunk.LeftNextChunk == chunk) Fault(chunk.SceneObject, "LevelChunk.left", "is the chunk itself");
            if (chunk.RightNextChunk == chunk) Fault(chunk.SceneObject, "LevelChunk.right", "is the chunk itself");
            // Stops at the first direction tile, giving one fault per chunk rather than one per
            // painted cell.
            if (chunk.m_tilemap != null)
                foreach (var cell in chunk.m_tilemap.Cells)
                    if (chunk.m_tilemap.GetTile(cell) is { } tile && ParkTiles.IsDirection(tile))
                    {
                        Fault(chunk.SceneObject, "Tilemap.rows", $"paints the direction tile '{tile}' at {cell}: direction tiles belong on the navigation layer");
                        break;
                    }
        }
        // A loop of its own, because a junction may name a chunk that comes later in the list; ids
        // must be complete first.
        for (var i = 0; i < chunks.Count; i++)
            for (var j = 0; j < chunks[i].m_listChunkJunctions.Count; j++)
            {
                var junction = chunks[i].m_listChunkJunctions[j];
                // An empty expansionId is accepted and not looked up.
                if (junction.expansionId.Length > 0 && !ids.ContainsKey(junction.expansionId))
                    Fault(chunks[i].SceneObject, $"LevelChunk.junctions[{j}].expansionId", $"names '{junction.expansionId}', which is no chunk of the park");
            }

        foreach (var intersection in Components<Intersection>())
        {
            var chunk = intersection.LevelChunk;
            var at = file.PathOf(intersection.SceneObject);
            // Without a chunk there are no neighbours to examine, so the remaining checks of this
            // intersection are skipped.
            if (chunk == null)
            {
                Fault(intersection.SceneObject, "Intersection.chunk", "is missing and no parent is a LevelChunk");
                continue;
            }
            if (intersection.m_collider == null) Fault(intersection.SceneObject, "Intersection.collider", "is missing: an intersection needs a BoxCollider for its cells");
            // The fault is placed on the chunk, where the field has to be written, and names the
            // intersection that needs it. Two intersections in one chunk report the same gap
            // twice.
            if (chunk.LeftNextChunk == null) Fault(chunk.SceneObject, "LevelChunk.left", $"is missing, but the intersection '{at}' needs both neighbours of its chunk");
            if (chunk.RightNextChunk == null) Fault(chunk.SceneObject, "LevelChunk.right", $"is missing, but the intersection '{at}' needs both neighbours of its chunk");
        }
        foreach (var forced in Components<ForcedNavigation>())
            if (forced.m_collider == null) Fault(forced.SceneObject, "ForcedNavigation.collider", "is missing: a forced area needs a collider for its cells");
        foreach (var gate in Components<ExitGate>())
            if (gate.m_levelChunk == null) Fault(gate.SceneObject, "ExitGate.chunk", "is missing and no parent is a LevelChunk");

        // The spawners are compared with those of a single layout, so this is skipped when the
        // count is wrong.
        if (layouts.Count == 1) CheckSpawners(layouts[0], Components<Fairvane.Attractions.Entrance>(), Fault);

        // Without a given park id, the rows are chosen by the id the file states for itself.
        if (expansions != null) CheckAreas(file, parkId ?? file.ParkId, expansions, chunks, ids, all, Fault);
        return errors;
    }

    /// <summary>
    /// The layout's spawner object must carry the visitor spawner the gate lets visitors out of, or the park
    /// never gets visitors; the pre-population object must carry the spawner that fills the park at start.
    /// </summary>
    private static void CheckSpawners(ParkLayout layout, List<Fairvane.Attractions.Entrance> entrances, Action<SceneObject?, string?, string> fault)
    {
        // A PrePopulationParkSpawner is passed over, so an object carrying nothing else counts as
        // having no visitor spawner. A layout with no spawner object leaves this null without a
        // fault, and the method returns before the entrances are compared.
        var spawner = layout.m_spawner?.GetComponents<Fairvane.Visitors.VisitorSpawner>().FirstOrDefault(s => s is not Fairvane.Visitors.PrePopulationParkSpawner);
        if (layout.m_spawner != null && spawner == null)
            fault(layout.SceneObject, "ParkLayout.spawner", $"refers to '{layout.m_spawner.Name}', which has no VisitorSpawner: the park would get no visitors");
        if (layout.m_prepopulationParkSpawner != null && layout.m_prepopulationParkSpawner.GetComponent<Fairvane.Visitors.PrePopulationParkSpawner>() == null)
            fault(layout.SceneObject, "ParkLayout.prepopulationSpawner", $"refers to '{layout.m_prepopulationParkSpawner.Name}', which has no PrePopulationParkSpawner");
        if (spawner == null) return;
        // Compares instances: each entrance must hold the very spawner component found on the
        // layout's object, not merely another one of the same type. A missing spawner and a
        // different one get separate messages.
        foreach (var entrance in entrances)
            if (entrance.m_spawner != spawner)
                fault(entrance.SceneObject, "Entrance.spawner", entrance.m_spawner == null
                    ? $"is missing, but the layout's spawner is '{layout.m_spawner!.Name}': the gate lets its visitors in"
                    : $"is not the layout's spawner '{layout.m_spawner!.Name}'");
    }

    /// <summary>
    /// Reports at most one fault per grid: each test returns at once, since the next depends on it.
    /// </summary>
    private static void CheckNavigation(GridLayout grid, Action<SceneObject?, string?, string> fault)
    {
        var navigation = grid.m_navigationObject;
        var tilemap = navigation?.GetComponent<Tilemap>();
        if (navigation == null || tilemap == null)
        {
            fault(grid.SceneObject, "GridLayout.navigation", "must refer to the object of the navigation tilemap");
            return;
        }
        // Tested separately because the loop below would pass an empty layer without complaint.
        if (tilemap.TileCount == 0)
        {
            fault(navigation, "Tilemap.rows", "the navigation layer is empty; walkers need direction tiles");
            return;
        }
        // The counterpart of the chunk check: ground tilemaps may hold no direction tile, and this
        // layer may hold nothing else. The first wrong cell ends the check.
        foreach (var cell in tilemap.Cells)
            if (tilemap.GetTile(cell) is { } tile && !ParkTiles.IsDirection(tile))
            {
                fault(navigation, "Tilemap.rows", $"the navigation layer paints '{tile}' at {cell}; it holds only the tiles {string.Join(", ", ParkTiles.Directions)}");
                return;
            }
    }

    /// <summary>
    /// Matches chunks and configuration rows both ways: a chunk without a row and a row without a
    /// chunk are each a fault. Rows of other parks are dropped first.
    /// </summary>
    private static void CheckAreas(ParkLayoutFile file, string parkId, IReadOnlyList<Expansions> expansions, List<LevelChunk> chunks,
        Dictionary<string, LevelChunk> ids, List<SceneObject> all, Action<SceneObject?, string?, string> fault)
    {
        var rows = expansions.Where(e => e.parkId == parkId).ToList();
        var rowIds = new HashSet<string>(rows.Select(r => r.id), StringComparer.Ordinal);
        foreach (var chunk in chunks)
            if (!rowIds.Contains(chunk.Id)) fault(chunk.SceneObject, "LevelChunk.id", $"'{chunk.Id}' is no area of the park '{parkId}' in the configuration's Expansions");
        // Plain names, not paths: an object anywhere in the tree satisfies a row, and case
        // matters.
        var names = new HashSet<string>(all.Select(o => o.Name), StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (!ids.ContainsKey(row.id)) fault(null, "objects", $"has no LevelChunk for the area '{row.id}' of the configuration's Expansions");
            // A row without a list of objects to switch on is treated as having an empty one.
            foreach (var name in row.prefabsUnlockFeature ?? [])
                if (!names.Contains(name)) fault(null, "objects", $"has no object named '{name}', which the area '{row.id}' switches on");
        }
        // The chunk order carries meaning: the layout's first chunk has to be the row with the
        // lowest level. With rows A at level 3 and B at level 1, the first chunk must be B. Rows
        // of equal level keep their configuration order, so the earlier one wins. The conditions
        // in front keep First and index 0 from being reached on empty lists, which have been
        // reported already where they are faults.
        if (rows.Count > 0 && chunks.Count > 0 && file.Roots.SelectMany(r => r.GetComponentsInChildren<ParkLayout>(true)).FirstOrDefault() is { } layout
            && layout.m_levelChunks.Length > 0 && rows.OrderBy(r => r.level).First().id != layout.m_levelChunks[0].Id)
            fault(layout.m_levelChunks[0].SceneObject, "LevelChunk.id", $"the first chunk is the starting area, so it must be the park's lowest-level area '{rows.OrderBy(r => r.level).First().id}'");
    }
}
