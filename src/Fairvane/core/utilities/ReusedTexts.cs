namespace Fairvane.Core;

/// <summary>
/// The short texts made over and over for what the player reads (amounts, countdowns): a text made once is
/// handed out again for the same characters instead of a new copy, so showing an unchanged value makes
/// nothing. A slot per hash of the text; a slot is replaced whole, so a read on any thread is whole.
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
