namespace Fairvane.Desktop.Tests;

/// <summary>A test that opens the game's window on a virtual screen; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!DesktopProgram.XvfbAvailable) Skip = XvfbTheoryAttribute.Missing;
    }
}

/// <summary>Rows that open the game's window on a virtual screen; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public const string Missing = "xvfb-run is not installed (Debian: apt-get install xvfb xauth), so the window cannot open here";

    public XvfbTheoryAttribute()
    {
        if (!DesktopProgram.XvfbAvailable) Skip = Missing;
    }
}
