namespace Fairvane.Ui;

/// <summary>Margins in whole units on the four sides of a rectangle's inside.</summary>
public struct RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public static RectOffset All(int value) => new(value, value, value, value);

    /// <summary>Left and right together.</summary>
    public readonly int Horizontal => left + right;

    /// <summary>Top and bottom together.</summary>
    public readonly int Vertical => top + bottom;
}
