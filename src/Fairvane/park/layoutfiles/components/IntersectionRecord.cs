using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>Left out, the chunk is the nearest one among the parents and the collider the box on the object.</summary>
public sealed record IntersectionRecord : ALayoutComponent
{
    public LayoutRef Chunk { get; set; }
    public LayoutRef Collider { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var intersection = new Intersection();
        context.Ref<LevelChunk>("chunk", Chunk, c => intersection.m_levelChunk = c);
        context.Ref<BoxCollider>("collider", Collider, c => intersection.m_collider = c);
        var obj = context.Object;
        context.AfterBuild(() =>
        {
            intersection.m_levelChunk ??= obj.Parent?.GetComponentInParent<LevelChunk>();
            intersection.m_collider ??= obj.GetComponent<BoxCollider>();
        });
        return intersection;
    }
}
