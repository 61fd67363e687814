namespace Fairvane.Monetisation.Store;

/// <summary>The player's answer on the local store's confirmation screen.</summary>
public enum LocalStoreAnswer
{
    Buy = 0,
    Cancel = 1,
    Decline = 2,
    Fail = 3,
}
