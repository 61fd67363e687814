using QModules.Stylizer;

namespace QModules.Buttons;

/// <summary>Which layers of a button face are shown; the overlay is always shown.</summary>
public sealed class CompositionStyle : AStyle
{
    public bool hasBackground = true;
    public bool hasTop = true;
    public bool hasBottom = true;
    public bool hasForeground = true;
    public bool hasFlare = true;
}
