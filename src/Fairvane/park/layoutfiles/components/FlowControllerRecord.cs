/*
 * Builds a FlowController from a layout entry and hands its GridController over through a
 * reference the file is required to give.
 */
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record FlowControllerRecord : ALayoutComponent
{
    public LayoutRef Grid { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var controller = new FlowController();
        context.Ref<GridController>("grid", Grid, g => controller.m_gridController = g, required: true);
        return controller;
    }
}
