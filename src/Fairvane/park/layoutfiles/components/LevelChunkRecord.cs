/*
 * Builds a LevelChunk from a layout entry in three stages. The id and the delay are set at once,
 * then references to its tilemap, effect, gate, neighbours and marker are registered and the
 * junctions are read one by one. A callback after the build then fills what the file left out.
 * Most faults are reported to the context without stopping, so a chunk is returned even when its
 * entry has errors.
 */
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Navigation;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>
/// A park area. Where the editor would have filled a field from the hierarchy (the chunk's own tilemap, the
/// exit gate below it, its preinstalled buildings), the file may leave it out and the chunk takes it the same
/// way once the whole file is built.
/// </summary>
public sealed record LevelChunkRecord : ALayoutComponent
{
    /// <summary>
    /// One link of the chunk: the id of an area and the object that belongs to it. Build reports an
    /// error if either is missing.
    /// </summary>
    public sealed record Junction
    {
        public string? ExpansionId { get; set; }
        public LayoutRef Object { get; set; }
    }

    public string? Id { get; set; }
    public float VfxDelay { get; set; }
    public LayoutRef Tilemap { get; set; }
    public LayoutRef Vfx { get; set; }
    public LayoutRef ExitGate { get; set; }
    public LayoutRef Left { get; set; }
    public LayoutRef Right { get; set; }
    public LayoutRef LockedMarker { get; set; }
    public List<Junction?> Junctions { get; set; } = [];

    public override Component? Build(LayoutBuildContext context)
    {
        var chunk = new LevelChunk { m_id = context.Required("id", Id), m_delayExpansionVFX = VfxDelay };
        // Reported only; the negative delay is already on the chunk.
        if (VfxDelay < 0) context.Error("vfxDelay", "must not be negative");
        context.Ref<Tilemap>("tilemap", Tilemap, t => chunk.m_tilemap = t);
        context.Ref<ParticleEmitter>("vfx", Vfx, v => chunk.m_parkExpansionVFX = v);
        context.Ref<Park.ExitGate>("exitGate", ExitGate, g => chunk.m_exitGate = g);
        context.Ref<LevelChunk>("left", Left, c => chunk.m_leftNextChunk = c);
        context.Ref<LevelChunk>("right", Right, c => chunk.m_rightNextChunk = c);
        context.Ref<SceneObject>("lockedMarker", LockedMarker, m => chunk.m_lockedMarker = m);
        for (var i = 0; i < Junctions.Count; i++)
        {
            var at = $"junctions[{i}]";
            var junction = new ChunkJunction();
            // Added before the checks, so the junctions keep the file's count and order: with
            // three entries and the second null, the chunk still gets three, the middle one
            // unfilled.
            chunk.m_listChunkJunctions.Add(junction);
            if (Junctions[i] is not { } j)
            {
                context.Error(at, "must be { \"expansionId\", \"object\" }");
                continue;
            }
            if (string.IsNullOrEmpty(j.ExpansionId)) context.Error($"{at}.expansionId", "must name an area");
            else junction.expansionId = j.ExpansionId;
            context.Ref<SceneObject>($"{at}.object", j.Object, x => junction.chunkJunction = x, required: true);
        }
        var obj = context.Object;
        // Waits for the whole file because the gate and the buildings sit below this object. The
        // object is held in a local so the callback does not depend on what context.Object is by
        // then.
        context.AfterBuild(() =>
        {
            chunk.m_tilemap ??= obj.GetComponent<Tilemap>();
            chunk.m_exitGate ??= obj.GetComponentInChildren<Park.ExitGate>(includeInactive: true);
            // Assigned outright, unlike the two above, because the record has no field for
            // buildings that could take precedence.
            chunk.m_preinstalledBuildings = obj.GetComponentsInChildren<Building>(includeInactive: true);
        });
        return chunk;
    }
}
