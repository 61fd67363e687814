namespace Fairvane.Engine.UI;

/// <summary>Overrides the preferred size a layout group sees for its object, or keeps the object out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>Negative: no opinion.</summary>
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public bool IgnoreLayout { get; set; }
}
