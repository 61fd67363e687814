/*
 * Builds an ExitGate from a layout entry, filling its chunk, its two exit objects and its three
 * expand buttons through reference callbacks, with a later step for a chunk the file leaves out.
 */
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>Left out, the chunk is the nearest one among the parents.</summary>
public sealed record ExitGateRecord : ALayoutComponent
{
    public LayoutRef Chunk { get; set; }
    public LayoutRef ExitGroup { get; set; }
    public LayoutRef ExitVisuals { get; set; }
    public LayoutRef Top { get; set; }
    public LayoutRef Left { get; set; }
    public LayoutRef Right { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var gate = new ExitGate();
        context.Ref<LevelChunk>("chunk", Chunk, c => gate.m_levelChunk = c);
        context.Ref<SceneObject>("exitGroup", ExitGroup, o => gate.m_exitGroup = o);
        context.Ref<SceneObject>("exitVisuals", ExitVisuals, o => gate.m_exitVisuals = o);
        context.Ref<AreaExpandButton>("top", Top, b => gate.m_expandButtonTop = b);
        context.Ref<AreaExpandButton>("left", Left, b => gate.m_expandButtonLeft = b);
        context.Ref<AreaExpandButton>("right", Right, b => gate.m_expandButtonRight = b);
        var obj = context.Object;
        // The ??= lets a chunk named in the file win. The search starts at the parent, so a
        // LevelChunk on the gate's own object is not considered, and without a parent the field
        // stays null.
        context.AfterBuild(() => gate.m_levelChunk ??= obj.Parent?.GetComponentInParent<LevelChunk>());
        return gate;
    }
}
