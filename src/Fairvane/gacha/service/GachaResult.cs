using Fairvane.Core;

namespace Fairvane.Gacha;

/// <summary>The rewards of one opening, in pull order.</summary>
public class GachaResult
{
    public List<GachaRewardInfo> listRewardItems = [];

    public override string ToString() => DebugUtils.PrintCollection(listRewardItems, ", ");
}
