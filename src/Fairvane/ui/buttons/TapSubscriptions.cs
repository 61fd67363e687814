/*
 * Pairs adding and removing a tap handler in one Listen call, so that a caller such as
 * QButtonUI.OnEnable hands over both together; the overloads differ only in the type whose OnTap
 * they reach.
 */
using Fairvane.Attractions;
using Fairvane.Engine;

namespace QModules.Buttons;

/// <summary>A handler held on a button's tap for as long as the subscriptions last.</summary>
public static class TapSubscriptions
{
    public static void ListenToTap(this Subscriptions subscriptions, QButton button, Action handler) =>
        subscriptions.Listen<Action>(h => button.OnTap += h, h => button.OnTap -= h, handler);

    public static void ListenToTap(this Subscriptions subscriptions, QButtonUI button, Action handler) =>
        subscriptions.Listen<Action>(h => button.OnTap += h, h => button.OnTap -= h, handler);

    public static void ListenToTap(this Subscriptions subscriptions, WorldTapButton button, Action handler) =>
        subscriptions.Listen<Action>(h => button.OnTap += h, h => button.OnTap -= h, handler);
}
