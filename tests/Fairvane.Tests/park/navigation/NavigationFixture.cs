using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;
using Fairvane.Engine.Timing;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.Navigation;

/// <summary>A walker that records every direction it is handed.</summary>
internal sealed class RecordingWalker(Vector3 position) : IFlowable
{
    public Vector3 position = position;
    public bool flow = true;
    public readonly List<Vector3> received = [];

    public Vector3 Position() => position;
    public bool ShouldFlow() => flow;
    public void FlowDirection(Vector3 dir) => received.Add(dir);

    public Vector3 Last => received[^1];
}

/// <summary>
/// A headless park of hand-painted navigation: every frame is exactly one physics step. Arrows are written as
/// characters, northernmost row first: ^ v &gt; &lt; 9 (NE) 7 (NW) 3 (SE) 1 (SW), '.' for no tile, '?' for a tile
/// named "n". The scene is torn down on dispose, so no component keeps listening on the bus.
/// </summary>
internal sealed class NavigationFixture : IDisposable
{
    public const int SceneryLayer = 17;

    public readonly EngineHost Host = new(new HostOptions { FrameClock = new FixedFrameClock(GameTime.DefaultFixedDeltaTime) });
    public ObstaclesManager Obstacles = null!;
    public TileFlowController Controller = null!;
    public Tilemap Tilemap = null!;

    public static readonly IReadOnlyDictionary<char, string> Legend = new Dictionary<char, string>
    {
        ['^'] = "N", ['v'] = "S", ['>'] = "E", ['<'] = "W", ['9'] = "NE", ['7'] = "NW", ['3'] = "SE", ['1'] = "SW", ['?'] = "n",
    };

    /// <summary>The arrow character of a direction vector, '0' for none and '*' for any other vector.</summary>
    public static char CharOf(Vector3 v) =>
        v == TileFlowController.North ? '^' : v == TileFlowController.South ? 'v' : v == TileFlowController.East ? '>' :
        v == TileFlowController.West ? '<' : v == TileFlowController.NorthEast ? '9' : v == TileFlowController.NorthWest ? '7' :
        v == TileFlowController.SouthEast ? '3' : v == TileFlowController.SouthWest ? '1' : v == Vector3.Zero ? '0' : '*';

    public EngineRuntime Runtime => Host.Runtime;
    public Scene Scene => Host.Runtime.ActiveScene;

    /// <summary>The navigation object with its tilemap (origin at the given cell) and controller; children are added before <see cref="Start"/>.</summary>
    public SceneObject Navigation { get; private set; } = null!;

    public NavigationFixture Paint(Vector2Int origin, params string[] rows)
    {
        Navigation = new SceneObject("Navigation");
        Tilemap = Navigation.AddComponent<Tilemap>();
        for (var i = 0; i < rows.Length; i++)
            for (var x = 0; x < rows[i].Length; x++)
                if (Legend.TryGetValue(rows[i][x], out var tile))
                    Tilemap.SetTile(new Vector2Int(origin.X + x, origin.Y + rows.Length - 1 - i), tile);
        return this;
    }

    public NavigationFixture Paint(params string[] rows) => Paint(Vector2Int.Zero, rows);

    /// <summary>Puts the park into the scene (the manager first, as its scene lists it) and runs the first frame.</summary>
    public NavigationFixture Start(float cellDiameter = 1f, bool step = true)
    {
        var park = new SceneObject("Park");
        Obstacles = park.AddComponent<ObstaclesManager>();
        Scene.AddRoot(park);
        Controller = new TileFlowController { m_cellDiameter = cellDiameter };
        Navigation.AddComponent(Controller);
        Controller.Construct(Obstacles);
        Scene.AddRoot(Navigation);
        if (step) Step();
        return this;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public RecordingWalker Walker(float x, float y)
    {
        var walker = new RecordingWalker(new Vector3(x, y, 0));
        EventManager.Instance.Raise(new FlowableInstantiated(walker));
        return walker;
    }

    /// <summary>A fixed piece of scenery: a box collider on the scenery layer that announces itself when it starts.</summary>
    public BoxCollider Obstacle(string name, Vector2 center, Vector2 size, int layer = SceneryLayer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Position = new Vector3(center, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        obj.AddComponent<Fairvane.Park.Obstacle>();
        Scene.AddRoot(obj);
        Runtime.FlushStarts();
        return box;
    }

    /// <summary>A marker under the navigation object: a box collider over the given cells (corners included) and the component.</summary>
    public T Marker<T>(string name, Vector2 min, Vector2 max, T component) where T : Component
    {
        var obj = new SceneObject(name);
        obj.SetParent(Navigation, false);
        obj.Position = new Vector3((min + max) / 2, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = max - min;
        box.IsTrigger = true;
        obj.AddComponent(component);
        return component;
    }

    /// <summary>The live directions of one row, as arrow characters.</summary>
    public string Row(int y)
    {
        var chars = new char[Controller.GridSize.X];
        for (var x = 0; x < chars.Length; x++) chars[x] = CharOf(Controller.DirectionAt(x, y));
        return new string(chars);
    }

    public void Dispose()
    {
        foreach (var scene in Runtime.Scenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                Runtime.Destroy(root);
        foreach (var root in Runtime.PersistentScene.RootObjects.ToArray()) Runtime.Destroy(root);
    }
}
