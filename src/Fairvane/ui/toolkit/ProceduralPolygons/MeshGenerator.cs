using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace QModules.ProceduralPolygons;

/// <summary>
/// Builds a polygon's mesh from its key and keeps the meshes in a cache shared by every polygon: polygons of
/// equal keys draw one entry. The mesh is a stack of rings, each a copy of the outline pushed along its
/// normals: shadow, body and stroke, each ending in a fringe of its colour at alpha 0. At most 20 entries stay
/// after an eviction, which runs before a new entry is added; spare buffers are pooled so their lists keep
/// their storage.
/// <para>Eviction takes the entry with the fewest owners, then the one used longest ago, and among entries
/// equal in both the one added last: the cache walks its entries in the order they were added, so the
/// choice does not depend on how a hash map happens to order them.</para>
/// <para>Everything runs on the main thread. The cache is the run's, so runs side by side in one process
/// (tests) never share entries, and a later run starts with none.</para>
/// </summary>
public static partial class MeshGenerator
{
    private const int m_maxCacheSize = 20;
    private const int m_maxHelperCacheSize = 20;
    private const float DeviationPush = 0.41421354f;
    private const float DegToRad = 0.017453292f;

    private static State Current => Fairvane.Core.Composition.RunState.Current.Get<State>();

    private sealed class State
    {
        public readonly OrderedDictionary<Key, CachedData> m_cache = new(Key.EqualityComparer.Instance);
        public readonly Queue<CachedData> m_unusedDataCache = new();
        public readonly List<ShapeGenerator.Vertex> m_shapeCache = [];
        public Func<double>? clock;
        public int ringCounter;
    }

    /// <summary>One cache entry: the built mesh, the polygons drawing it and when it was last asked for (unscaled seconds since start-up).</summary>
    public sealed class CachedData
    {
        public readonly CustomVertexHelper vertexHelper = new();
        public readonly HashSet<ProceduralPolygon> owners = [];
        public float lastUsedTime;
    }

    /// <summary>Signed distances of the rings along the outline normals, outward positive.</summary>
    public struct RingOffsets
    {
        public float body;
        public float bodyAntialiasing;
        public float strokeInnerAntialiasing;
        public float strokeInner;
        public float strokeOuter;
        public float strokeOuterAntialiasing;
    }

    /// <summary>The geometry for <paramref name="key"/>, built when no entry matches; the owner holds a share of it until it lets go.</summary>
    public static CustomVertexHelper AddMesh(ProceduralPolygon owner, Key? previousKey, Key key)
    {
        var state = Current;
        if (previousKey != null && !Key.IsEquals(previousKey, key)) RemoveUnusedFromCache(state, owner, previousKey);
        while (state.m_cache.Count > m_maxCacheSize) RemoveOutdatedMesh(state);

        var now = Now(state);
        if (state.m_cache.TryGetValue(key, out var cached))
        {
            cached.owners.Add(owner);
            cached.lastUsedTime = now;
            return cached.vertexHelper;
        }

        var data = GetData(state);
        data.lastUsedTime = now;
        data.owners.Add(owner);
        // An outline in the wrong order throws here: nothing is stored under the key and the entry is dropped.
        FillMesh(state, key, data.vertexHelper);
        state.m_cache.Add(key, data);
        return data.vertexHelper;
    }

    /// <summary>Releases the owner's share of the entry for <paramref name="key"/>; a key no longer cached is ignored.</summary>
    public static void RemoveMesh(ProceduralPolygon owner, Key key) => RemoveUnusedFromCache(Current, owner, key);

    internal static int CacheCount => Current.m_cache.Count;
    internal static int PoolCount => Current.m_unusedDataCache.Count;

    internal static IReadOnlyCollection<ProceduralPolygon>? OwnersOf(Key key) =>
        Current.m_cache.TryGetValue(key, out var data) ? data.owners : null;

    /// <summary>Empties the cache and the pool and sets the clock of last use (null: the engine's real time).</summary>
    internal static void Reset(Func<double>? clock = null)
    {
        var state = Current;
        state.m_cache.Clear();
        state.m_unusedDataCache.Clear();
        state.clock = clock;
    }

    private static float Now(State state) =>
        (float)(state.clock?.Invoke() ?? EngineRuntime.Current?.Time.RealtimeSinceStartup ?? 0);

    private static void RemoveUnusedFromCache(State state, ProceduralPolygon owner, Key key)
    {
        if (!state.m_cache.TryGetValue(key, out var data)) return;
        data.owners.Remove(owner);
        if (data.owners.Count > 0) return;
        state.m_cache.Remove(key);
        AddUnusedDataToCache(state, data);
    }

    private static void AddUnusedDataToCache(State state, CachedData data)
    {
        if (state.m_unusedDataCache.Count <= m_maxHelperCacheSize) state.m_unusedDataCache.Enqueue(data);
    }

    private static CachedData GetData(State state)
    {
        if (!state.m_unusedDataCache.TryDequeue(out var data)) return new CachedData();
        data.vertexHelper.Clear();
        data.owners.Clear();
        return data;
    }

    private static void RemoveOutdatedMesh(State state)
    {
        var chosen = -1;
        int fewest = int.MaxValue;
        var oldest = float.MaxValue;
        for (var i = 0; i < state.m_cache.Count; i++)
        {
            var data = state.m_cache.GetAt(i).Value;
            var owners = data.owners.Count;
            if (owners < fewest || (owners == fewest && data.lastUsedTime <= oldest))
            {
                chosen = i;
                fewest = owners;
                oldest = data.lastUsedTime;
            }
        }
        if (chosen >= 0) state.m_cache.RemoveAt(chosen);
    }

    // ---- building ----

    private static void FillMesh(State state, Key key, CustomVertexHelper buffer)
    {
        var shape = state.m_shapeCache;
        var tiled = key.stroke.hasStroke && key.stroke.tiling;
        ShapeGenerator.CalculateShape(shape, key.corners, key.size, tiled, key.vertices.unitsPerVertexInRounds, key.vertices.maxVerticesInRound);
        var offsets = CalculateRingOffsets(key);
        state.ringCounter = 0;
        FillShadow(state, key, buffer, shape);
        var bodyRing = FillBody(state, key, buffer, shape, offsets);
        FillStroke(state, key, buffer, shape, offsets, bodyRing);
        shape.Clear();
    }

    internal static RingOffsets CalculateRingOffsets(Key key)
    {
        var strokeOn = key.stroke.hasStroke;
        var ws = strokeOn ? key.stroke.width : 0;
        var strokeAa = strokeOn ? key.stroke.antialiasingWidth : 0;
        var bodyAa = key.body.antialiasingWidth;
        var c = ws * SettingsMath.PositionToCenter(key.stroke.position);
        var inner = c - ws / 2;
        var outer = c + ws / 2;
        var a = strokeAa * SettingsMath.PositionToCenter(key.stroke.antialiasingPosition);
        var offsets = new RingOffsets
        {
            strokeInner = MathF.Min(c, inner - a + strokeAa / 2),
            strokeInnerAntialiasing = inner - a - strokeAa / 2,
            strokeOuter = MathF.Max(c, outer + a - strokeAa / 2),
            strokeOuterAntialiasing = outer + a + strokeAa / 2,
        };
        var baseOffset = inner + bodyAa * SettingsMath.PositionToCenter(key.body.antialiasingPosition);
        offsets.body = baseOffset - bodyAa / 2;
        offsets.bodyAntialiasing = baseOffset + bodyAa / 2;
        if (key.strokeConnectedToBody)
        {
            var joined = MathF.Min(offsets.bodyAntialiasing, c);
            offsets.bodyAntialiasing = joined;
            offsets.strokeInnerAntialiasing = joined;
            offsets.strokeInner = joined;
        }
        return offsets;
    }

    private static void FillShadow(State state, Key key, CustomVertexHelper buffer, List<ShapeGenerator.Vertex> shape)
    {
        var shadow = key.shadow;
        if (!shadow.hasShadow) return;
        var n = shape.Count;
        var aa = shadow.antialiasingWidth;
        var d = aa * SettingsMath.PositionToCenter(shadow.antialiasingPosition);
        var (sin, cos) = MathF.SinCos(shadow.angle * DegToRad);
        var move = new Vector2(cos * shadow.offset, sin * shadow.offset);
        var ring = AddRing(state, buffer, shape, d - aa / 2 + shadow.width, move, shadow.color, perVertex: false);
        FillCircle(buffer, ring, n);
        if (aa > 0)
        {
            var fringe = AddRing(state, buffer, shape, d + aa / 2 + shadow.width, move, shadow.color.WithAlpha(0), perVertex: false);
            FillRing(buffer, n, ring, fringe);
        }
    }

    private static int FillBody(State state, Key key, CustomVertexHelper buffer, List<ShapeGenerator.Vertex> shape, RingOffsets offsets)
    {
        var body = key.body;
        if (!body.hasBody) return -1;
        var n = shape.Count;
        var ring = AddRing(state, buffer, shape, offsets.body, Vector2.Zero, body.color, perVertex: true);
        FillCircle(buffer, ring, n);
        if (body.antialiasingWidth > 0 && !key.stroke.hasStroke)
        {
            var fringe = AddRing(state, buffer, shape, offsets.bodyAntialiasing, Vector2.Zero, body.color.WithAlpha(0), perVertex: true);
            FillRing(buffer, n, ring, fringe);
        }
        return ring;
    }

    private static void FillStroke(State state, Key key, CustomVertexHelper buffer, List<ShapeGenerator.Vertex> shape, RingOffsets offsets, int bodyRing)
    {
        var stroke = key.stroke;
        if (!stroke.hasStroke) return;
        var n = shape.Count;
        var (m0, m1) = StrokeUvMatrices(stroke);
        var aa = stroke.antialiasingWidth;
        var connected = key.strokeConnectedToBody;
        var hasBand = offsets.strokeInner < offsets.strokeOuter;
        if (!(connected || aa > 0 || hasBand)) return;

        var inner = AddRing(state, buffer, shape, offsets.strokeInner, m0, stroke.color);
        var outer = hasBand ? AddRing(state, buffer, shape, offsets.strokeOuter, m1, stroke.color) : inner;
        if (connected) FillRing(buffer, n, bodyRing, inner);
        if (hasBand) FillRing(buffer, n, inner, outer);
        if (aa > 0 && !key.body.hasBody)
        {
            var innerFringe = AddRing(state, buffer, shape, offsets.strokeInnerAntialiasing, m0, stroke.color.WithAlpha(0));
            FillRing(buffer, n, innerFringe, inner);
        }
        if (aa > 0)
        {
            var outerFringe = AddRing(state, buffer, shape, offsets.strokeOuterAntialiasing, m1, stroke.color.WithAlpha(0));
            FillRing(buffer, n, outer, outerFringe);
        }
    }

    /// <summary>
    /// The stroke's texture matrices for row vectors: M0 maps p to R(scale × p + offset), R a quarter turn
    /// counter-clockwise when the tiling is rotated (tiling on or not); M1 first moves p up by one when tiling is on.
    /// </summary>
    internal static (Matrix3x2 m0, Matrix3x2 m1) StrokeUvMatrices(StrokeSettings stroke)
    {
        var tiling = stroke.tilingSettings;
        var scale = tiling.hasTiling ? tiling.scale : Vector2.One;
        var offset = tiling.hasTiling ? tiling.offset : Vector2.Zero;
        var rotation = tiling.rotated ? new Matrix3x2(0, 1, -1, 0, 0, 0) : Matrix3x2.Identity;
        var m0 = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset) * rotation;
        var m1 = tiling.hasTiling ? Matrix3x2.CreateTranslation(0, 1) * m0 : m0;
        return (m0, m1);
    }

    private static Vector3 RingPosition(in ShapeGenerator.Vertex v, float offset, Vector2 move) =>
        new(v.position + v.normal * (offset * (1 + v.deviationRatio * DeviationPush)) + move, 0);

    /// <summary>A ring of body or shadow: the given colour, or times each outline vertex's colour when per vertex.</summary>
    private static int AddRing(State state, CustomVertexHelper buffer, List<ShapeGenerator.Vertex> shape, float offset, Vector2 move, ColorF color, bool perVertex)
    {
        var constant = color.ToColor32();
        foreach (var v in shape)
            buffer.AddVert(RingPosition(v, offset, move), perVertex ? (v.color * color).ToColor32() : constant, v.uv);
        return state.ringCounter++;
    }

    /// <summary>A ring of the stroke: constant colour, texture coordinates through the matrix.</summary>
    private static int AddRing(State state, CustomVertexHelper buffer, List<ShapeGenerator.Vertex> shape, float offset, Matrix3x2 uvMatrix, ColorF color)
    {
        var constant = color.ToColor32();
        foreach (var v in shape)
            buffer.AddVert(RingPosition(v, offset, Vector2.Zero), constant, Vector2.Transform(v.uv, uvMatrix));
        return state.ringCounter++;
    }

    private static void FillCircle(CustomVertexHelper buffer, int ring, int n)
    {
        if (n < 3) return;
        var b = ring * n;
        for (var k = 1; k <= n - 2; k++) buffer.AddTriangle(b, b + k, b + k + 1);
    }

    private static void FillRing(CustomVertexHelper buffer, int n, int first, int second)
    {
        int a = first * n, c = second * n;
        for (var i = 0; i < n; i++)
        {
            var j = i == n - 1 ? 0 : i + 1;
            buffer.AddTriangle(a + i, c + j, a + j);
            buffer.AddTriangle(a + i, c + i, c + j);
        }
    }
}
