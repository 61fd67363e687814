namespace Fairvane.Ui;

/// <summary>Why a popup (or an action started from one) was opened.</summary>
public enum PopupReason
{
    None = 0,
    Welcome = 1,
    Screen = 2,
    ForcedPopup = 3,
    Shop = 4,
    Offer = 5,
    Cinema = 6,
    Gacha = 7,
    Migration = 8,
}
