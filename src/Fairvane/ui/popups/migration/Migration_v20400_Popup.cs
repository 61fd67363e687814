using System.Globalization;
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Ui;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Core.Migration;

/// <summary>Gives the player the reward set for an old migration; its button claims it.</summary>
public sealed class Migration_v20400_Popup : BasePopup
{
    // Scene data.
    public string m_migrationRewardId = "";
    public UiText? m_buttonText;
    public QButtonUI? m_claimButton;

    private IRewardsManager? m_rewardsManager;

    // Without a rewards manager bound the claim only closes the popup.
    public void Construct(IRewardsManager? rewardsManager = null) => m_rewardsManager = rewardsManager;

    /// <summary>The popup's layout, detached and inactive, for the base scene's popup layer.</summary>
    public static Migration_v20400_Popup Build(string rewardId = "")
    {
        var root = PlainPopupLayout.Root("Migration_v20400_Popup");
        var popup = root.AddComponent<Migration_v20400_Popup>();
        popup.type = Popup.Migration2_4;
        popup.m_migrationRewardId = rewardId;
        var panel = PlainPopupLayout.Panel(root);
        PlainPopupLayout.Text(panel, "Title", LocalizationAlias.MIGRATION_HEADLINE, new Vector2(0, 140), new Vector2(560, 60), 34, new Color32(62, 39, 35));
        PlainPopupLayout.Text(panel, "Message", LocalizationAlias.MIGRATION_MESSAGE, new Vector2(0, 25), new Vector2(560, 160), 26, new Color32(62, 39, 35));
        popup.m_claimButton = PlainPopupLayout.Button(panel, LocalizationAlias.BUTTON_COLLECT, out var label);
        popup.m_buttonText = label;
        root.SetActive(false);
        return popup;
    }

    protected override void Awake()
    {
        base.Awake();
        var reward = m_rewardsManager?.GetReward(m_migrationRewardId);
        if (reward == null || m_buttonText == null) return;
        // The amount goes into the text, so the layout's own key must not put its text back.
        if (m_buttonText.SceneObject.GetComponent<LocalizeGUIText>() is { } localize) localize.Enabled = false;
        var gems = reward.Currencies.TryGetValue(Currency.Gems, out var amount) ? amount : 0L;
        m_buttonText.Text = string.Format(CultureInfo.InvariantCulture, Localization.GetText(LocalizationAlias.MIGRATION_BUTTON), gems);
    }

    protected override void OnShow()
    {
        if (m_claimButton is { } claim) WhileShown.ListenToTap(claim, OnClaimButton);
    }

    public void OnClaimButton()
    {
        m_rewardsManager?.ApplyReward(m_migrationRewardId, CurrencyReason.Migration, PopupReason.None, null, null, GachaOpenReason.None);
        HidePopup();
    }
}
