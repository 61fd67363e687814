using Fairvane.Engine;

namespace Fairvane.Logic;

/// <summary>The base of the condition components: each listens to what it needs and answers when asked.</summary>
public abstract class GameEventCondition : Component, IGameEventCondition
{
    public abstract bool CheckCondition();
}
