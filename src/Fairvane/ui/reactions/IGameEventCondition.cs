namespace Fairvane.Logic;

/// <summary>A yes-or-no question a reaction row asks before it runs.</summary>
public interface IGameEventCondition
{
    bool CheckCondition();
}
