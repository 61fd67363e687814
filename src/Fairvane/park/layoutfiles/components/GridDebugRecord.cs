/*
 * Builds a GridDebug from a layout entry, translating the display word into a FlowFieldDisplayType
 * and taking the grid through a reference callback.
 */
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record GridDebugRecord : ALayoutComponent
{
    /// <summary>"all", "destination" or "none".</summary>
    public string Display { get; set; } = "all";
    public LayoutRef Grid { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var debug = new GridDebug { curDisplayType = Display switch
        {
            "all" => FlowFieldDisplayType.AllIcons,
            "destination" => FlowFieldDisplayType.DestinationIcon,
            "none" => FlowFieldDisplayType.None,
            _ => Fault(context),
        } };
        context.Ref<GridController>("grid", Grid, g => debug.gridController = g);
        return debug;
    }

    /// <summary>
    /// Returns a value so that it can serve as a switch arm: the error is reported and the build
    /// still goes on. The match is case-sensitive, so "All" is reported here and then shows all
    /// icons.
    /// </summary>
    private FlowFieldDisplayType Fault(LayoutBuildContext context)
    {
        context.Error("display", $"must be all, destination or none, not '{Display}'");
        return FlowFieldDisplayType.AllIcons;
    }
}
