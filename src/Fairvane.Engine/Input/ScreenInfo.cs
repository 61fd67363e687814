namespace Fairvane.Engine.Input;

/// <summary>The window's size in pixels and its dots per inch, as the host last reported them.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>96 when the host cannot tell.</summary>
    public float Dpi { get; set; } = 96;
    public int RefreshRate { get; set; } = 60;
}
