using QModules.Stylizer;

namespace QModules.Buttons;

/// <summary>The scale of a button's body (and overlay) and of its content.</summary>
public sealed class SizeStyle : AStyle
{
    public float bodySize = 1f;
    public float contentSize = 1f;
}
