/*
 * Builds the card of the current reward, then lets the base class play the pop-out clip and report
 * the end. An empty mascot id on the step selects ShowCurrency, any other ShowMascot; both leave
 * their card in the view's CardProvider for the states that follow. A second routine, DropCounter,
 * lowers the counter during the clip. Clear drops the view, so Execute cannot run after it.
 */
using System.Collections;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using Fairvane.Mascot;
using QLocalizationSystem;

namespace Fairvane.Gacha;

/// <summary>
/// A reward comes out of the box as a card: a currency card with the amount gained, or the mascot's card with its
/// rarity badge, its level before the reward and the shards it brought. The counter drops by one a little into the
/// clip (at once on a tap).
/// </summary>
public sealed class GachaOpenSequenceRewardPopsOutViewState : GachaOpenSequenceAnimationViewState
{
    private const string LogTag = "gacha";
    /// <summary>
    /// A fraction of the clip's length: with a 2 s clip the counter drops after 0.6 s.
    /// </summary>
    private const float CounterDropShareOfClip = 0.3f;

    private GachaOpenSequenceView? m_view;
    private Routine? m_counterRoutine;
    private int m_remainingRewards;

    public GachaOpenSequenceRewardPopsOutViewState(GachaOpenSequenceView view)
        : base(view, view.m_remainingRewardsText, view.m_animation, view.m_cardPopsOutClip, finishAfterAnimation: true)
    {
        m_view = view;
    }

    public override void Execute(GachaOpenSequenceStateData data)
    {
        var view = m_view!;
        var step = data.listStepData![0];
        // Kept for the later drop. The base writes this number as it stands, so the first of three
        // rewards shows 3 and then 2, the count the controller passes to the next state.
        m_remainingRewards = data.remainingRewards;
        if (string.IsNullOrEmpty(step.mascotId)) ShowCurrency(view, step);
        else ShowMascot(view, step);
        base.Execute(data);
        m_counterRoutine = m_routineRunner?.StartRoutine(DropCounter());
    }

    private static void ShowCurrency(GachaOpenSequenceView view, GachaOpenSequenceStepData step)
    {
        // The rarity badge is for mascots; ShowMascot turns it back on.
        view.m_rarityShard?.SetActive(false);
        // The description line belongs to mascot cards: a coin card after a mascot must not keep its words.
        if (view.m_mascotDescriptionText != null) view.m_mascotDescriptionText.Text = "";
        // With no changed currency there is no card to make, but Execute still plays the clip, so
        // the sequence goes on.
        if (GachaOpenSequenceView.FirstChangedCurrency(step) is not { } change)
        {
            if (view.m_deltaQuantityText != null) view.m_deltaQuantityText.Text = "";
            Log.Error(LogTag, "[GachaOpenSequenceRewardPopsOutViewState] Execute: wrong values trying to obtain gold currency when it doesn't exist in currencyAfterStep");
            return;
        }
        var item = view.ViewFactory?.GetCurrencyItem(change.Currency);
        var card = view.CreateCurrencyCard(item, view.m_currencyCardContainer);
        // A currency has no collection item; the null tells readers of the provider that this is
        // no mascot card.
        view.CardProvider.SetupCard(card, null);
        if (view.m_deltaImage != null && item != null) view.m_deltaImage.Sprite = item.sprite;
        if (view.m_deltaQuantityText != null) view.m_deltaQuantityText.Text = "+" + NumbersFormatter.ToKMB(change.Delta);
    }

    private static void ShowMascot(GachaOpenSequenceView view, GachaOpenSequenceStepData step)
    {
        view.m_rarityShard?.SetActive(true);
        var mascots = view.MascotsManager;
        // A mascot missing from the configuration gets no card, yet the clip still plays and ends
        // the state.
        if (mascots == null || !mascots.MascotsConfig.TryGetValue(step.mascotId, out var row)) return;
        var card = view.CollectionItemFactory?.Create(row, null, false, view.m_mascotCardContainer);
        // The item is stored along with its scene object because the shard fill state updates the
        // level and bar through it.
        view.CardProvider.SetupCard(card?.SceneObject, card);
        if (view.ViewFactory?.GetGachaShard(row.rarity) is { } shard)
        {
            if (view.m_rarityPlateImage != null) view.m_rarityPlateImage.Color = shard.plateRarityColor.ToColor32();
            if (view.m_rarityText != null) view.m_rarityText.Color = shard.rarityColor.ToColor32();
            if (view.m_deltaImage != null) view.m_deltaImage.Sprite = shard.shardIcon;
        }
        // The key is built from the enum name, so a rarity named Epic would need the text
        // RARITY_EPIC. Invariant upper case keeps the key the same under every device language.
        if (view.m_rarityText != null) view.m_rarityText.Text = Localization.GetText(new LocalizationKey("RARITY_" + row.rarity.ToString().ToUpperInvariant()));
        int total, level;
        string delta;
        // The card starts at the total before the reward, which the shard fill then raises. With
        // 10 before and 25 after, it shows 10 and "+15".
        if (step.mascotProgressionBeforeStep is { } before && step.mascotProgressionAfterStep is { } after)
        {
            (total, level) = (before.totalShards, before.level);
            delta = "+" + (after.totalShards - before.totalShards).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            // Shards converted to currency left the mascot as it was: its saved progress, or none at all.
            var park = Fairvane.Core.Persistence.Player.LoadedProgress?.currentParkData;
            (total, level) = (park?.GetTotalMascotShards(row.id) ?? 0, park?.GetMascotLevel(row.id) ?? 0);
            delta = "+0";
        }
        // The card works from the total, while the description below takes the level; both must
        // describe the same moment.
        card?.SetMascotProgressionInLevel(mascots.GetMascotProgressionInLevel(row.id, total));
        if (view.m_mascotDescriptionText != null) view.m_mascotDescriptionText.Text = view.MascotDescription(row.id, level);
        if (view.m_deltaQuantityText != null) view.m_deltaQuantityText.Text = delta;
    }

    private IEnumerator DropCounter()
    {
        yield return Wait.Seconds(CounterDropShareOfClip * ClipLength);
        m_counterRoutine = null;
        ShowDroppedCounter();
    }

    private void ShowDroppedCounter()
    {
        // The floor at zero keeps the counter from going negative when no rewards remain.
        if (remainingRewardsText != null) remainingRewardsText.Text = Math.Max(m_remainingRewards - 1, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void Skip()
    {
        // The base ignores a second tap; the lines after it then only write the same count again.
        base.Skip();
        m_routineRunner?.StopRoutine(m_counterRoutine);
        m_counterRoutine = null;
        ShowDroppedCounter();
    }

    public override void Clear()
    {
        // Stopped before base.Clear, so that a pending drop cannot overwrite the counter of a
        // later state.
        m_routineRunner?.StopRoutine(m_counterRoutine);
        m_counterRoutine = null;
        m_view = null;
        base.Clear();
    }
}
