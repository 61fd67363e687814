namespace Fairvane.Gacha;

/// <summary>Why a mascot box was opened, as analytics reports it.</summary>
public enum GachaOpenReason
{
    None = 0,
    Gems = 1,
    Ads = 2,
    Free = 3,
    Tutorial = 4,
    Offer = 5,
}
