namespace Fairvane.Core.Lifecycle;

/// <summary>
/// Something that takes the screen from the game for a while (an ad, a store purchase, the notification-permission
/// request), while which the session's pauses and resumes are not the player's own.
/// </summary>
public interface IScreenHold
{
    bool HoldsScreen { get; }
}
