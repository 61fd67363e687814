using Fairvane.Engine;

namespace QEventManager;

/// <summary>
/// Listening on the game bus through an owner's subscriptions, one line a listener:
/// <c>WhileEnabled.Listen&lt;ParkExpanded&gt;(OnParkExpanded)</c> in a component's OnEnable,
/// <c>UntilDestroyed.Listen&lt;...&gt;(...)</c> in its Awake, or a service's own list in its initialisation.
/// </summary>
public static class BusListening
{
    public static void Listen<T>(this Subscriptions owner, EventDelegate<T> listener) where T : GameEvent
    {
        ArgumentNullException.ThrowIfNull(listener);
        owner.Add(EventManager.Instance.Subscribe(listener));
    }
}
