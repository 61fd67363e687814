using Fairvane.Engine.Routines;

namespace Fairvane.Gacha;

/// <summary>The run-time state of one box, rebuilt whenever the box information arrives.</summary>
public class GachaBoxState
{
    public bool availableInShop;
    /// <summary>No other box still has to be opened first.</summary>
    public bool unlocked;
    public bool hasFreeTimer;
    /// <summary>The next opening costs nothing.</summary>
    public bool free;
    /// <summary>Seconds until free; 0 when free; -1 when the box can never be free or is locked.</summary>
    public float secondsForFree;
    internal Routine? countdown;
}
