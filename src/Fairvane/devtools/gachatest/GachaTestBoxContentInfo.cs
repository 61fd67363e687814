/*
 * Fills the three labels of a content row from one GachaBoxContentInfo. The strings carry markup
 * tags, so the labels need rich text on; a label left null is skipped without stopping the others.
 */
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Gacha;

/// <summary>A box's content, as the test scene shows it: the guaranteed rewards and the ones drawn from.</summary>
public sealed class GachaTestBoxContentInfo : Component
{
    // Scene data.
    public UiText? m_gachaBoxIdText;
    public UiText? m_rewardsGuaranteedText;
    public UiText? m_rewardsWithOptionsText;

    public void Setup(string gachaBoxId, GachaBoxContentInfo content)
    {
        if (m_gachaBoxIdText != null) m_gachaBoxIdText.Text = "<b>gachaBoxId</b>: " + gachaBoxId;
        if (m_rewardsGuaranteedText != null) m_rewardsGuaranteedText.Text = "<b>guaranteed</b>: " + DebugUtils.PrintCollection(content.rewardsGuaranteed, ", ");
        if (m_rewardsWithOptionsText != null) m_rewardsWithOptionsText.Text = OptionsText(content);
    }

    /// <summary>
    /// With nothing to draw from, the text ends in [] and gives no pick count. With 5 such rewards
    /// and 2 to pick, it starts "not guaranteed(pick 2/5)".
    /// </summary>
    public static string OptionsText(GachaBoxContentInfo content) => content.rewardsNotGuaranteed.Count == 0
        ? "<b>not guaranteed:</b>[]"
        : $"<b>not guaranteed(pick {content.countRewardsNotGuaranteedToPick}/{content.rewardsNotGuaranteed.Count})</b>: {DebugUtils.PrintCollection(content.rewardsNotGuaranteed, ", ")}";
}
