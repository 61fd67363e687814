/*
 * Builds a VisitorCloner from two template names, which fall back to the ones VisitorContent
 * defines when the file leaves them out.
 */
using Fairvane.Engine;
using Fairvane.Visitors;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record VisitorClonerRecord : ALayoutComponent
{
    public string Template { get; set; } = VisitorContent.VisitorTemplate;
    public string VipTemplate { get; set; } = VisitorContent.VipVisitorTemplate;

    public override Component? Build(LayoutBuildContext context) =>
        new VisitorCloner { m_visitorTemplateName = Template, m_vipVisitorTemplateName = VipTemplate };
}
