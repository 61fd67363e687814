using Fairvane.Core;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Ui;

namespace Fairvane.Features;

/// <summary>The state of one mission: its progress towards its goal and its reward, claimed once.</summary>
public class MissionProgress
{
    public string missionId = "";
    public long progress;
    public long goal;
    public RewardInfo? reward;
    public bool claimed;
    /// <summary>Free for a mission kind.</summary>
    public int customField;

    private IRewardsManager? m_rewardsManager;

    public void Construct(IRewardsManager rewardsManager) => m_rewardsManager = rewardsManager;

    /// <summary>Progress over goal, 0 to 1; a goal of 0 is reached at once, so it reads 1 rather than no number.</summary>
    public float GetPercent()
    {
        if (goal <= 0) return progress >= goal ? 1f : 0f;
        return Math.Clamp((float)progress / goal, 0f, 1f);
    }

    public bool IsCompleted() => progress >= goal;

    /// <summary>Moves the progress, never past the goal.</summary>
    public void ChangeProgress(long delta) => progress = Math.Min(progress + delta, goal);

    /// <summary>Grants the reward once; false when it was claimed already.</summary>
    public bool ClaimReward()
    {
        if (claimed) return false;
        if (reward != null) m_rewardsManager?.ApplyReward(reward.Id, CurrencyReason.Mission, PopupReason.None, null, null, GachaOpenReason.None);
        claimed = true;
        return true;
    }
}
