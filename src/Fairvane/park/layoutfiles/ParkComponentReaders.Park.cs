/*
 * Registers and holds the readers for chunks, intersections, gates, the layout itself and the
 * park's features. The larger ones follow one pattern: create the component, read its plain
 * fields, queue its references, then register an AfterBuild action that searches the object
 * hierarchy. That order matters, because the actions run when references have been resolved and
 * the hierarchy exists, so a ??= there fills only what the file did not supply. Nested lists of
 * objects are walked by hand, with fault labels such as "junctions[2].object".
 */
using System.Numerics;
using System.Text.Json;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tilemaps;
using Fairvane.Features;
using Fairvane.Gacha;
using Fairvane.Navigation;

namespace Fairvane.Park.LayoutFiles;

// The park's own components. Where the editor would have filled a field from the hierarchy (a chunk's own
// tilemap, an intersection's chunk among its parents, the layout's chunks below it), the file may leave it
// out and the reader fills it the same way once the whole file is built.
public sealed partial class ParkComponentReaders
{
    private void RegisterParkReaders()
    {
        Register("LevelChunk", ReadLevelChunk);
        Register("Intersection", ReadIntersection);
        Register("ForcedNavigation", ReadForcedNavigation);
        Register("GridLayout", ReadGridLayout);
        Register("ParkLayout", ReadParkLayout);
        Register("ExitGate", ReadExitGate);
        Register("ExitUnlockables", ReadExitUnlockables);
        Register("ParkName", r =>
        {
            // The ?? only satisfies the nullable return type: with a fallback that is not null,
            // String does not give null.
            var name = new ParkName { m_parkBuildingId = r.String("buildingId", "entrance") ?? "entrance" };
            r.Ref<TextRenderer>("title", t => name.m_parkNameTitle = t);
            return name;
        });
        Register("AreaExpandButton", r =>
        {
            // The references below are all optional, so a button without an icon or a feature is
            // accepted.
            var button = new AreaExpandButton { m_skipDuplicates = r.Bool("skipDuplicates", false) };
            r.Ref<TextRenderer>("price", t => button.m_price = t);
            r.Ref<SpriteRenderer>("priceIcon", s => button.m_priceIcon = s);
            r.Ref<SceneObject>("feature", o => button.m_feature = o);
            r.Ref<SpriteRenderer>("featureImage", s => button.m_featureImage = s);
            return button;
        });
        Register("ParticleEmitter", r => new ParticleEmitter
        {
            Duration = r.Float("duration", 1f),
            Rate = r.Float("rate", 10f),
            Lifetime = r.Float("lifetime", 1f),
            Speed = r.Float("speed", 1f),
            Size = r.Float("size", 0.2f),
            StartColor = r.Colour("startColor", Color32.White),
            EndColor = r.Colour("endColor", Color32.White),
            Radius = r.Float("radius", 0f),
            Order = r.Int("sortingOrder", 0),
        });
        Register("WishingWell", _ => new WishingWell());
        Register("FireworksFestival", _ => new FireworksFestival());
        Register("MascotGachaBox", _ => new MascotGachaBox());
        Register("SlotsManager", r =>
        {
            // Stays null when the file names no ride; the slot is a separate, equally optional
            // reference.
            var manager = new SlotsManager { m_firstRide = r.String("firstRide", null) };
            r.Ref<Slot>("firstRideSlot", s => manager.m_firstRideSlot = s);
            return manager;
        });
        Register("Slot", r => new Slot { m_left = r.Bool("left", false) });
    }

    private static Component ReadLevelChunk(LayoutComponentReader r)
    {
        // A missing or empty id is reported and becomes "", so the chunk is still built and its
        // other fields are checked.
        var chunk = new LevelChunk { m_id = r.RequiredString("id"), m_delayExpansionVFX = r.Float("vfxDelay", 0f) };
        if (chunk.m_delayExpansionVFX < 0) r.Error("vfxDelay", "must not be negative");
        r.Ref<Tilemap>("tilemap", t => chunk.m_tilemap = t);
        r.Ref<ParticleEmitter>("vfx", v => chunk.m_parkExpansionVFX = v);
        r.Ref<ExitGate>("exitGate", g => chunk.m_exitGate = g);
        r.Ref<LevelChunk>("left", c => chunk.m_leftNextChunk = c);
        r.Ref<LevelChunk>("right", c => chunk.m_rightNextChunk = c);
        // Read through Element because the entries are objects, which no typed read covers; this
        // also marks the field as read.
        if (r.Element("junctions") is { } junctions)
        {
            if (junctions.ValueKind != JsonValueKind.Array) r.Error("junctions", "must be a list of { \"expansionId\", \"object\" }");
            else
            {
                var i = 0;
                foreach (var j in junctions.EnumerateArray())
                {
                    // The index goes up here, before any continue, so the labels follow the file:
                    // the first entry is junctions[0] even if it is faulty.
                    var at = $"junctions[{i++}]";
                    var junction = new ChunkJunction();
                    // Added before it is checked, so the list keeps one entry per entry in the
                    // file and the positions match. The reference below is written into this same
                    // junction later.
                    chunk.m_listChunkJunctions.Add(junction);
                    // The continue is needed: TryGetProperty throws on an element that is not an
                    // object.
                    if (j.ValueKind != JsonValueKind.Object) { r.Error(at, "must be { \"expansionId\", \"object\" }"); continue; }
                    if (j.TryGetProperty("expansionId", out var id) && id.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(id.GetString())) junction.expansionId = id.GetString()!;
                    else r.Error($"{at}.expansionId", "must name an area");
                    // RefAt reports under the nested label. The members of an entry are not
                    // checked for unknown names, as CheckUnknownFields looks only at the
                    // component's own fields.
                    if (j.TryGetProperty("object", out var o)) r.RefAt<SceneObject>($"{at}.object", o, x => junction.chunkJunction = x);
                    else r.Error($"{at}.object", "is missing");
                }
            }
        }
        // Taken into a local so that the action below captures the object and not the whole
        // reader.
        var obj = r.Object;
        r.AfterBuild(() =>
        {
            // References are already resolved here, so a tilemap or gate named in the file wins.
            // One that was left out or failed to resolve is searched for: the tilemap on this
            // object, the gate also below it and on inactive objects.
            chunk.m_tilemap ??= obj.GetComponent<Tilemap>();
            chunk.m_exitGate ??= obj.GetComponentInChildren<ExitGate>(includeInactive: true);
            // Always taken from the hierarchy, as no field of the file sets it. Inactive buildings
            // count too.
            chunk.m_preinstalledBuildings = obj.GetComponentsInChildren<Building>(includeInactive: true);
        });
        return chunk;
    }

    private static Component ReadIntersection(LayoutComponentReader r)
    {
        var intersection = new Intersection();
        r.Ref<LevelChunk>("chunk", c => intersection.m_levelChunk = c);
        r.Ref<BoxCollider>("collider", c => intersection.m_collider = c);
        var obj = r.Object;
        r.AfterBuild(() =>
        {
            // The search starts at the parent, so a chunk on the intersection's own object is not
            // considered. An object without a parent leaves the chunk null.
            intersection.m_levelChunk ??= obj.Parent?.GetComponentInParent<LevelChunk>();
            intersection.m_collider ??= obj.GetComponent<BoxCollider>();
        });
        return intersection;
    }

    private static Component ReadForcedNavigation(LayoutComponentReader r)
    {
        var forced = new ForcedNavigation { m_forcedDirection = r.Vector3("direction", Vector3.Zero) };
        // The read above gives zero both for a missing field and for a written [0, 0], so Has is
        // needed to report only the missing one.
        if (!r.Has("direction")) r.Error("direction", "is missing");
        r.Ref<Collider>("collider", c => forced.m_collider = c);
        var obj = r.Object;
        r.AfterBuild(() => forced.m_collider ??= obj.GetComponent<Collider>());
        return forced;
    }

    private static Component ReadGridLayout(LayoutComponentReader r)
    {
        var grid = new GridLayout();
        r.Ref<SceneObject>("navigation", o => grid.m_navigationObject = o, required: true);
        // Decides between the file's list and the hierarchy. An empty list counts as given, so
        // "tilemaps": [] leaves the grid without tilemaps instead of starting the search.
        var listed = r.Has("tilemaps");
        r.RefList<Tilemap>("tilemaps", list => grid.m_tilemaps = [.. list]);
        var obj = r.Object;
        // The search includes inactive objects and then keeps those whose own switch is on. A
        // tilemap under a switched-off parent is therefore kept, while one that is switched off
        // itself is not.
        if (!listed)
            r.AfterBuild(() => grid.m_tilemaps = obj.GetComponentsInChildren<Tilemap>(includeInactive: true)
                .Where(t => t.SceneObject.ActiveSelf).ToArray());
        return grid;
    }

    private static Component ReadParkLayout(LayoutComponentReader r)
    {
        var layout = new ParkLayout();
        r.Ref<SceneObject>("helipad", o => layout.m_helipad = o);
        r.Ref<SceneObject>("spawner", o => layout.m_spawner = o);
        r.Ref<Grid>("grid", g => layout.m_grid = g);
        r.Ref<SceneObject>("gridVisuals", o => layout.m_gridVisuals = o);
        r.Ref<SceneObject>("prepopulationSpawner", o => layout.m_prepopulationParkSpawner = o);
        var obj = r.Object;
        // The chunks have no field in the file; they are collected below this object, inactive
        // ones included, so nesting a LevelChunk under the layout is what adds it.
        r.AfterBuild(() => layout.m_levelChunks = [.. obj.GetComponentsInChildren<LevelChunk>(includeInactive: true)]);
        return layout;
    }

    private static Component ReadExitGate(LayoutComponentReader r)
    {
        var gate = new ExitGate();
        r.Ref<LevelChunk>("chunk", c => gate.m_levelChunk = c);
        r.Ref<SceneObject>("exitGroup", o => gate.m_exitGroup = o);
        r.Ref<SceneObject>("exitVisuals", o => gate.m_exitVisuals = o);
        r.Ref<AreaExpandButton>("top", b => gate.m_expandButtonTop = b);
        r.Ref<AreaExpandButton>("left", b => gate.m_expandButtonLeft = b);
        r.Ref<AreaExpandButton>("right", b => gate.m_expandButtonRight = b);
        var obj = r.Object;
        // A chunk named in the file wins; otherwise the nearest one from the parent upwards is
        // used, or null for an object without a parent.
        r.AfterBuild(() => gate.m_levelChunk ??= obj.Parent?.GetComponentInParent<LevelChunk>());
        return gate;
    }

    private static Component ReadExitUnlockables(LayoutComponentReader r)
    {
        var unlockables = new ExitUnlockables();
        r.Ref<SceneObject>("exit", o => unlockables.m_exit = o, required: true);
        // Leaving the list out is no fault and adds no entries; only "exit" is required.
        if (r.Element("unlockables") is { } list)
        {
            if (list.ValueKind != JsonValueKind.Array) r.Error("unlockables", "must be a list of { \"unlockArea\", \"element\" }");
            else
            {
                var i = 0;
                foreach (var e in list.EnumerateArray())
                {
                    var at = $"unlockables[{i++}]";
                    var info = new UnlockInfo();
                    // Added before the checks, as with a chunk's junctions, so a faulty entry
                    // still holds its position in the list.
                    unlockables.m_unlockables.Add(info);
                    if (e.ValueKind != JsonValueKind.Object) { r.Error(at, "must be { \"unlockArea\", \"element\" }"); continue; }
                    // 0 is allowed; -1, 2.5 and "3" written as a text are faults and leave
                    // unlockArea as UnlockInfo constructs it.
                    if (e.TryGetProperty("unlockArea", out var a) && a.ValueKind == JsonValueKind.Number && a.TryGetInt32(out var area) && area >= 0) info.unlockArea = area;
                    else r.Error($"{at}.unlockArea", "must be a whole number of open areas, 0 or more");
                    if (e.TryGetProperty("element", out var o)) r.RefAt<SceneObject>($"{at}.element", o, x => info.element = x);
                    else r.Error($"{at}.element", "is missing");
                }
            }
        }
        return unlockables;
    }
}
