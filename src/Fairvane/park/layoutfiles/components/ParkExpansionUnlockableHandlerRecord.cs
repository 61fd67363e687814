/*
 * Builds a ParkExpansionUnlockableHandler from a layout entry.
 */
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>The objects bought areas switch on, found by their names.</summary>
public sealed record ParkExpansionUnlockableHandlerRecord : ALayoutComponent
{
    public List<LayoutRef> Unlockables { get; set; } = [];

    public override Component? Build(LayoutBuildContext context)
    {
        var handler = new ParkExpansionUnlockableHandler();
        // The whole list is resolved in one call and replaces the handler's list; left out of the
        // file, it is passed on empty.
        context.RefList<SceneObject>("unlockables", Unlockables, list => handler.m_listUnlockable = list);
        return handler;
    }
}
