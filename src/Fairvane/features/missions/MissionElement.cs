/*
 * Shows one mission and its reward in a panel that Build makes hidden. The controller calls
 * SetMission on a refresh, which fills the texts, dresses the collect button by the reward's
 * currency and shows that button once the mission is completed. The scene fields may be null, and
 * the setters skip a part that isn't there. Taps on the button are handled by the controller, not
 * here.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Rewards;
using Fairvane.Ui;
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

    /// <summary>
    /// Written by SetCollectButton alone, so it tells of the last reward shown that had a currency.
    /// </summary>
    private bool m_gemsReward;

    public bool GemsReward => m_gemsReward;

    /// <summary>With no mission the widget hides itself: that is a configuration without definitions.</summary>
    public void SetMission(BaseMission? mission)
    {
        if (mission == null)
        {
            // An empty mission is logged as an error on this path, so the controller, for which
            // having none is ordinary, hides the widget itself instead of coming here.
            SceneObject.SetActive(false);
            Log.Error("configs", "Active mission is empty");
            return;
        }
        SceneObject.SetActive(true);
        SetMissionDescription(mission.GetDescrition());
        SetMissionProgress(mission.GetProgressText());
        SetBadge(mission.ShouldShowBadge());
        if (mission.GetReward() is { } reward) SetCollectButton(reward);
        // Runs after the reward is written, so the button appears with its icon and amount already
        // in place.
        SetCollectActive(mission.IsCompleted());
    }

    public void SetCollectButton(RewardInfo reward)
    {
        if (reward.Currency is not { } currency) return;
        // Gems are the one special case: any other currency gets the gold icon and the gold
        // colour.
        m_gemsReward = currency == Currency.Gems;
        if (m_rewardIcon != null) m_rewardIcon.Sprite = m_gemsReward ? m_gemsIconPrefab : m_goldIconPrefab;
        // The flag and the icon are done by now, so a widget without a value text still gets both.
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

    /// <summary>
    /// Progress is shown as text only, the "progress/goal" string of GetProgressText; no bar is
    /// filled here.
    /// </summary>
    public void SetMissionProgress(string text) => SetBarText(text);

    public void SetBarText(string text)
    {
        if (m_barText != null) m_barText.Text = text;
    }

    public void SetBadge(bool show) => m_badge?.SetActive(show);

    public void SetUpgradeArrows(bool show) => m_upgradeArrows?.SetActive(show);

    // ---- the widget's look ----

    /// <summary>
    /// The mission widget at the screen's left, under the park buttons: icon, description, the bar's text, and
    /// the reward with its collect button. It waits hidden for a mission.
    /// </summary>
    public static MissionElement Build(SceneObject canvas)
    {
        var panel = UiBuilder.Rect(canvas, "MissionWidget", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -150), new Vector2(330, 110));
        PolygonLooks.HudPlate(panel);
        var element = panel.SceneObject.AddComponent<MissionElement>();
        element.m_missionIcon = UiBuilder.AddImage(UiBuilder.Rect(panel.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 8), new Vector2(56, 56)), Color32.White, raycastTarget: false);
        // The description starts at 76, which is 10 past the icon's right edge (10 + 56), and ends
        // at 316 of the panel's 330. It takes 8 to 60 from the top; the bar's text, 10 to 40 from
        // the bottom of a panel 110 high, lies under it at 70 to 100.
        element.m_missionDescription = UiBuilder.AddText(UiBuilder.Rect(panel.SceneObject, "Description", new Vector2(0, 1), new Vector2(0, 1), new Vector2(76, -8), new Vector2(240, 52)), "", 20, Color32.White, TextAlign.Left);
        element.m_missionDescription.Wrap = true;
        element.m_barText = UiBuilder.AddText(UiBuilder.Rect(panel.SceneObject, "Bar", new Vector2(0, 0), new Vector2(0, 0), new Vector2(76, 10), new Vector2(130, 30)), "", 20, Color32.White, TextAlign.Left);
        var collect = PolygonLooks.Button(panel.SceneObject, "CollectButton", new Vector2(1, 0), new Vector2(-64, 26), new Vector2(112, 44), PolygonLooks.Green, 22);
        element.m_collectButton = collect.Button;
        // Gold is only the starting look, until SetCollectButton writes the reward's own. The
        // picture takes no raycasts, so it doesn't catch taps meant for the button.
        element.m_rewardIcon = UiBuilder.AddImage(UiBuilder.Rect(collect.Content.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(30, 30)), Color32.White, "currency_gold", raycastTarget: false);
        element.m_rewardValue = UiBuilder.AddText(UiBuilder.Rect(collect.Content.SceneObject, "Value", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(64, 30)), "", 22, element.m_goldColor, TextAlign.Right);
        // The button and the badge are hidden on their own, since showing the panel would
        // otherwise bring them up with it before the mission has decided on them.
        collect.Button.SceneObject.SetActive(false);
        var badge = BuildMenuView.Badge(panel.SceneObject, new Vector2(-6, -6)).Holder;
        badge.SetActive(false);
        element.m_badge = badge;
        panel.SceneObject.SetActive(false);
        return element;
    }
}
