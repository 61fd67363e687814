namespace Fairvane.Gacha;

/// <summary>Why the box service could not answer.</summary>
public enum GachaResultError
{
    Unknown = 0,
    ServiceUnavailable = 1,
    InvalidBoxId = 2,
}
