using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Input;

/// <summary>The window's size in pixels and its dots per inch, as the host last reported them.</summary>
public sealed class ScreenInfo
{
    private RectF? m_safeArea;
    private ScreenOrientation? m_orientation;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>96 when the host cannot tell.</summary>
    public float Dpi { get; set; } = 96;
    public int RefreshRate { get; set; } = 60;

    /// <summary>
    /// The part of the screen safe to draw on, in pixels from the bottom-left. A desktop window is safe all
    /// over, so it is the whole screen unless a host (or a test of a phone's notch) sets one.
    /// </summary>
    public RectF SafeArea
    {
        get => m_safeArea ?? new RectF(0, 0, Width, Height);
        set => m_safeArea = value;
    }

    /// <summary>Landscape when the screen is at least as wide as high, unless a host sets it.</summary>
    public ScreenOrientation Orientation
    {
        get => m_orientation ?? (Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
        set => m_orientation = value;
    }
}
