namespace Fairvane.Core;

/// <summary>
/// A string cache, interning the short texts formatted over and over for what the player reads (amounts,
/// countdowns): the same characters give back the cached string instead of a new copy, so showing an unchanged
/// value allocates nothing. Direct-mapped, a slot per hash of the text; a slot is replaced by one reference
/// write, so a read on any thread sees a whole entry. The cache is the run's: runs side by side in one process
/// (tests) would otherwise evict each other's texts and make them anew.
/// </summary>
public static class ReusedTexts
{
    private const int Slots = 256;

    private sealed class Cache
    {
        public readonly string?[] made = new string?[Slots];
    }

    public static string Of(ReadOnlySpan<char> text)
    {
        var cache = Composition.RunState.Current.Get<Cache>().made;
        var slot = (string.GetHashCode(text) & int.MaxValue) % Slots;
        var made = cache[slot];
        if (made != null && text.SequenceEqual(made)) return made;
        made = new string(text);
        cache[slot] = made;
        return made;
    }
}
