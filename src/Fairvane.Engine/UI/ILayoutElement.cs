namespace Fairvane.Engine.UI;

/// <summary>A component with an opinion on its object's size; a negative value means none.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}
