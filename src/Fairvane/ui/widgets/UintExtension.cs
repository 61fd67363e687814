using Fairvane.Engine.Rendering;

namespace Fairvane.Ui;

public static class UintExtension
{
    /// <summary>A colour from a value laid out red, green, blue, alpha from the highest byte down.</summary>
    public static Color32 ToColor(this uint hex) =>
        new((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    /// <summary>The same bits read as a signed value.</summary>
    public static Color32 ToColor(this int hex) => unchecked((uint)hex).ToColor();
}
