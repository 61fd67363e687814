using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>A component that takes no scene data from the file.</summary>
public sealed record PlainComponentRecord<T> : ALayoutComponent where T : Component, new()
{
    public override Component? Build(LayoutBuildContext context) => new T();
}
