using System.Numerics;
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;
using Fairvane.Visitors;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>
/// The spawned template is the visitor's unless the file names another of the templates; the visitors go
/// under the object <see cref="Container"/> names, or under the spawner itself. Left-out numbers keep the
/// spawner's own.
/// </summary>
public record VisitorSpawnerRecord : ALayoutComponent
{
    public string Template { get; set; } = VisitorContent.VisitorTemplate;
    public float? SpawnDelay { get; set; }
    public float? SpawnSpread { get; set; }
    public int? SpawnGroup { get; set; }
    public float? SpawnGroupDelay { get; set; }
    public Vector3? RandomPos { get; set; }
    public Vector3? InitialSpeed { get; set; }
    public Vector3? RandomSpeed { get; set; }
    public LayoutRef Container { get; set; }

    public override Component? Build(LayoutBuildContext context) => Apply(context, new VisitorSpawner());

    protected T Apply<T>(LayoutBuildContext context, T spawner) where T : VisitorSpawner
    {
        spawner.m_templateName = Template;
        spawner.m_spawnDelay = SpawnDelay ?? spawner.m_spawnDelay;
        spawner.m_spawnSpread = SpawnSpread ?? spawner.m_spawnSpread;
        spawner.m_spawnGroup = SpawnGroup ?? spawner.m_spawnGroup;
        spawner.m_spawnGroupDelay = SpawnGroupDelay ?? spawner.m_spawnGroupDelay;
        spawner.m_randomPos = RandomPos ?? spawner.m_randomPos;
        spawner.m_initialSpeed = InitialSpeed ?? spawner.m_initialSpeed;
        spawner.m_randomSpeed = RandomSpeed ?? spawner.m_randomSpeed;
        context.Ref<SceneObject>("container", Container, o => spawner.m_parentContainer = o);
        if (spawner.m_spawnDelay < 0) context.Error("spawnDelay", "must be 0 or more");
        return spawner;
    }
}
