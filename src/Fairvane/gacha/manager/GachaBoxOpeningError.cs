namespace Fairvane.Gacha;

/// <summary>Why the manager did not open a box.</summary>
public enum GachaBoxOpeningError
{
    Unknown = 0,
    InvalidGachaBoxId = 1,
    GachaBoxLocked = 2,
    NotEnoughGems = 3,
    ServiceUnavailable = 4,
}
