namespace Fairvane.Logic;

/// <summary>One reaction row: the events that trigger it, the conditions that must all hold, and what runs.</summary>
[Serializable]
public sealed class GameEventAction
{
    public GameEventCallbacks? m_callbacks = new();
    public List<GameEvents> m_gameEvents = [];
    public List<GameEventCondition>? m_gameEventConditions;
}
