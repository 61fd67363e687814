/*
 * Writes one reward item into four labels, skipping those left null. The tags in the strings need
 * labels with rich text on.
 */
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Gacha;

/// <summary>One pull of an opening, as the test scene lists it.</summary>
public sealed class GachaTestPullResolution : Component
{
    // Scene data.
    public UiText? m_poolIdText;
    public UiText? m_rewardIdText;
    public UiText? m_mascotIdText;
    public UiText? m_rewardContentText;

    public void Setup(GachaRewardInfo item)
    {
        if (m_poolIdText != null) m_poolIdText.Text = "<b>poolId</b>: " + item.poolId;
        // A pull without rewardInfo shows the caption with nothing after it, since null joins as
        // empty text.
        if (m_rewardIdText != null) m_rewardIdText.Text = "<b>rewardId</b>: " + item.rewardInfo?.Id;
        if (m_mascotIdText != null) m_mascotIdText.Text = "<b>mascotId</b>: " + item.mascotId;
        if (m_rewardContentText != null) m_rewardContentText.Text = "<b>rewardContent</b>: " + item;
    }
}
