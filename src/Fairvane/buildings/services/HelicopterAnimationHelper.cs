/*
 * Passes the helicopter's clip events on to the helipad, whose state machine waits for them after
 * starting a landing or a take-off.
 */
using Fairvane.Engine;
using Fairvane.Engine.Animation;

namespace Fairvane.Attractions;

/// <summary>On the helicopter: the landing and take-off clips end with events that tell the helipad.</summary>
public class HelicopterAnimationHelper : Component
{
    public const string ArrivedEvent = "Arrived";
    public const string LeftEvent = "Left";

    // Scene data.
    public Helipad? m_helipad;

    private AnimGraphPlayer? m_player;

    protected override void Awake()
    {
        m_player = GetComponent<AnimGraphPlayer>();
        // The subscription is bound to this component's lifetime; without a player on the same
        // object nothing is heard and the helipad is never told.
        if (m_player != null) UntilDestroyed.Listen<Action<AnimGraphPlayer, ClipEvent>>(h => m_player.EventFired += h, h => m_player.EventFired -= h, OnClipEvent);
    }

    private void OnClipEvent(AnimGraphPlayer player, ClipEvent e)
    {
        if (e.Name == ArrivedEvent) Arrived();
        else if (e.Name == LeftEvent) Left();
    }

    public void Arrived() => m_helipad?.Arrived();

    public void Left() => m_helipad?.Left();
}
