namespace Fairvane.Core;

/// <summary>
/// A string cache, interning the short texts formatted over and over for what the player reads (amounts,
/// countdowns): the same characters give back the cached string instead of a new copy, so showing an unchanged
/// value allocates nothing. Direct-mapped, a slot per hash of the text; a slot is replaced by one reference
/// write, so a read on any thread sees a whole entry.
/// </summary>
public static class ReusedTexts
{
    private const int Slots = 256;
    private static readonly string?[] s_made = new string?[Slots];

    public static string Of(ReadOnlySpan<char> text)
    {
        var slot = (string.GetHashCode(text) & int.MaxValue) % Slots;
        var made = s_made[slot];
        if (made != null && text.SequenceEqual(made)) return made;
        made = new string(text);
        s_made[slot] = made;
        return made;
    }
}
