/*
 * Opens the two migration popups in a booted game and checks their texts, their closing and the
 * reward claim. Two tests raise an OpenPopupRequest, let half a second of game time pass and tap
 * the button through scripted touches. The third builds its own popup around a fake rewards
 * manager, adds it to the scene's popup controller and calls the claim handler directly. Each run
 * is quit in a finally block, so a failed assertion still ends the game.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Migration;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using RewardsRow = QModules.GameConfiguration.ConfigLoader.Rewards;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Core.Migration;

/// <summary>The migration popups in the running game: the base scene's popup layer opens them on the migration's request, and their button closes them.</summary>
public sealed class MigrationPopupsTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Inactive objects are included because a popup's object is inactive while it is closed.
    /// </summary>
    private static T Popup<T>(GameRun run) where T : BasePopup =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<T>(includeInactive: true)!;

    /// <summary>
    /// Press and lift each get their own step, so the interface sees the finger down in one frame
    /// and up in a later one; both in the same step could go unseen as a tap.
    /// </summary>
    private static void Tap(GameRun run, ScriptedTouches input, Component button)
    {
        input.Press(0, LayoutRect.Of(button.SceneObject).WorldRect.Center);
        run.Host.Step();
        input.Lift(0);
        run.Host.Step();
    }

    private static void Open(GameRun run, Popup popup)
    {
        // As the migration manager asks for its popups.
        EventManager.Instance.Raise(new OpenPopupRequest(popup, false, PopupReason.Migration, null));
        // Half a second is enough for the popup to finish opening before a test taps it.
        run.Host.StepSeconds(0.5);
    }

    [Fact]
    public void The_park_layout_popup_shows_the_compensation_and_its_button_closes_it()
    {
        var run = m_game.Boot().DismissWelcome();
        var input = new ScriptedTouches();
        // The input source is replaced only after the welcome has been dismissed, so from here on
        // the game receives just the touches the test scripts.
        run.Host.Options.InputSource = input;
        try
        {
            var popup = Popup<Migration_v20800_Popup>(run);
            Assert.Contains(popup, run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<PopupController>()!.Popups);
            Open(run, Fairvane.Ui.Popup.Migration2_8);

            Assert.True(popup.SceneObject.ActiveSelf);
            var text = popup.m_descriptionText!.Text;
            // The expected amounts go through the same formatter as the popup's, so the check does
            // not depend on how large numbers are abbreviated.
            Assert.Contains(NumbersFormatter.ToKMB(new BigInteger(20000)) + " coins", text);
            Assert.Contains(NumbersFormatter.ToKMB(new BigInteger(100)) + " gems", text);
            Assert.DoesNotContain("%", text);

            Tap(run, input, popup.m_okButton!);
            // Closing takes time: the popup is hiding right after the tap, and its object turns
            // inactive only within the next half second.
            Assert.True(popup.IsHiding);
            run.Host.StepSeconds(0.5);
            Assert.False(popup.SceneObject.ActiveSelf);
            Assert.False(popup.IsHiding);
        }
        finally { run.Quit(); }
    }

    [Fact]
    public void The_reward_popup_opens_and_without_a_rewards_manager_its_button_only_closes_it()
    {
        var run = m_game.Boot().DismissWelcome();
        var input = new ScriptedTouches();
        run.Host.Options.InputSource = input;
        try
        {
            var popup = Popup<Migration_v20400_Popup>(run);
            Open(run, Fairvane.Ui.Popup.Migration2_4);
            Assert.True(popup.SceneObject.ActiveSelf);
            // No reward to tell of: the layout's own text stays.
            Assert.Equal(Localization.GetText(QLocalizationSystem.LocalizationAlias.BUTTON_COLLECT), popup.m_buttonText!.Text);

            Tap(run, input, popup.m_claimButton!);
            run.Host.StepSeconds(0.5);
            Assert.False(popup.SceneObject.ActiveSelf);
        }
        finally { run.Quit(); }
    }

    [Fact]
    public void With_a_rewards_manager_the_button_tells_the_gems_and_claims_the_reward_for_the_migration()
    {
        var run = m_game.Boot();
        try
        {
            var rewards = new FakeRewards();
            var popup = Migration_v20400_Popup.Build("migration_gift");
            // The rewards manager has to be handed over before the popup is shown, because the
            // button's text is made from the reward it returns.
            popup.Construct(rewards);
            run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<PopupController>()!.AddPopup(popup);
            popup.ShowPopup(true, PopupReason.Migration, null);
            run.Host.StepSeconds(0.5);

            Assert.True(popup.SceneObject.ActiveSelf);
            // The 250 comes from the "{Gems:250}" of the fake reward and is placed into the
            // localized button text.
            Assert.Equal(string.Format(Localization.GetText(QLocalizationSystem.LocalizationAlias.MIGRATION_BUTTON), 250), popup.m_buttonText!.Text);
            popup.OnClaimButton();
            // The two spaces after None surround the mascot id, which is null and so prints as
            // nothing.
            Assert.Equal(["migration_gift Migration None  no conversion None"], rewards.Applied);
            run.Host.StepSeconds(0.5);
            Assert.False(popup.SceneObject.ActiveSelf);
        }
        finally { run.Quit(); }
    }

    /// <summary>
    /// Knows a single reward and writes down each claim as one line of text, so a test can compare
    /// all the arguments at once.
    /// </summary>
    private sealed class FakeRewards : IRewardsManager
    {
        public List<string> Applied { get; } = [];

        /// <summary>
        /// Any other id yields null, meaning there is no such reward.
        /// </summary>
        public RewardInfo? GetReward(string rewardId) =>
            rewardId == "migration_gift" ? new RewardInfo(new RewardsRow { id = rewardId, rewardType = nameof(RewardType.Currency), currencyValue = new Fairvane.Configs.CurrencyValues("{Gems:250}") }) : null;

        public void ApplyReward(string rewardId, CurrencyReason reason, PopupReason popupReason, string? mascotId, ShardRewardConversionRate? shardRewardConversionRate, GachaOpenReason gachaOpenReason) =>
            Applied.Add($"{rewardId} {reason} {popupReason} {mascotId} {shardRewardConversionRate?.ToString() ?? "no conversion"} {gachaOpenReason}");
    }
}
