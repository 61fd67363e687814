using Fairvane.Engine;

namespace Fairvane.Rewards;

/// <summary>A reward card.</summary>
public class VisualRewardElement : Component
{
}
