using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Rewards;
using QModules.Buttons;

namespace Fairvane.Features;

/// <summary>The mission widget of the park screen: the mission's icon, description and bar, and its reward to collect.</summary>
public class MissionElement : Component
{
    // Scene data.
    public string m_goldIconPrefab = "currency_gold";
    public string m_gemsIconPrefab = "currency_gems";
    public QButtonUI? m_collectButton;
    public Image? m_rewardIcon;
    public UiText? m_rewardValue;
    public Image? m_missionIcon;
    public UiText? m_missionDescription;
    public SceneObject? m_badge;
    public SceneObject? m_upgradeArrows;
    public UiText? m_barText;
    public Color32 m_goldColor = new(255, 213, 79);

    private bool m_gemsReward;

    public bool GemsReward => m_gemsReward;

    /// <summary>With no mission the widget hides itself: that is a configuration without definitions.</summary>
    public void SetMission(BaseMission? mission)
    {
        if (mission == null)
        {
            SceneObject.SetActive(false);
            Log.Error("configs", "Active mission is empty");
            return;
        }
        SceneObject.SetActive(true);
        SetMissionDescription(mission.GetDescrition());
        SetMissionProgress(mission.GetProgressText());
        SetBadge(mission.ShouldShowBadge());
        if (mission.GetReward() is { } reward) SetCollectButton(reward);
        SetCollectActive(mission.IsCompleted());
    }

    public void SetCollectButton(RewardInfo reward)
    {
        if (reward.Currency is not { } currency) return;
        m_gemsReward = currency == Currency.Gems;
        if (m_rewardIcon != null) m_rewardIcon.Sprite = m_gemsReward ? m_gemsIconPrefab : m_goldIconPrefab;
        if (m_rewardValue == null) return;
        m_rewardValue.Text = NumbersFormatter.ToKMBBold(reward.GetCurrency(currency));
        m_rewardValue.Color = m_gemsReward ? Color32.White : m_goldColor;
    }

    public void SetCollectActive(bool active)
    {
        m_collectButton?.SceneObject.SetActive(active);
        SetBadge(active);
    }

    public void SetMissionIcon(string? picture)
    {
        if (m_missionIcon != null) m_missionIcon.Sprite = picture;
    }

    public void SetMissionDescription(string text)
    {
        if (m_missionDescription != null) m_missionDescription.Text = text;
    }

    public void SetMissionProgress(string text) => SetBarText(text);

    public void SetBarText(string text)
    {
        if (m_barText != null) m_barText.Text = text;
    }

    public void SetBadge(bool show) => m_badge?.SetActive(show);

    public void SetUpgradeArrows(bool show) => m_upgradeArrows?.SetActive(show);
}
