/*
 * Turns the recorded steps into summary cards and reveals them. Execute adds up the currencies,
 * creates the cards and starts the ShowCards routine, which hides them, waits out the clip and
 * then plays a tween sequence ending in EnableExitButton. Skip reaches the same end pose directly,
 * and the exit button's tap reports the state finished. Clear stops the routine and the tweens and
 * destroys the cards; it also drops the view, so an instance serves one showing.
 */
using System.Collections;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Tweening;
using QModules.Buttons;

namespace Fairvane.Gacha;

/// <summary>
/// The last state: one card per mascot reward (its current progress, shards gained, unlock or level-up badge),
/// then one per currency with what the box gave of it in all. After the sum-up clip the cards pop in one by one,
/// then the exit button, which alone ends the state. A tap shows everything at once and makes the button work.
/// </summary>
public sealed class GachaOpenSequenceSumUpViewState : GachaOpenSequenceAnimationViewState
{
    private GachaOpenSequenceView? m_view;
    private readonly float m_secondsToShowEveryCard;
    private readonly List<SceneObject> m_listSumUpCards = [];
    private readonly Subscriptions m_exitButtonListeners = new();
    /// <summary>
    /// Set while the clip is being waited out; ShowCards empties it just before the tweens play.
    /// </summary>
    private Routine? m_routine;
    private TweenSequence? m_showCardsSequence;

    public GachaOpenSequenceSumUpViewState(GachaOpenSequenceView view, float secondsToShowEveryCard)
        : base(view, view.m_remainingRewardsText, view.m_animation, view.m_sumUpClip, finishAfterAnimation: false)
    {
        m_view = view;
        m_secondsToShowEveryCard = secondsToShowEveryCard;
    }

    /// <summary>The cards shown, in display order.</summary>
    public IReadOnlyList<SceneObject> Cards => m_listSumUpCards;

    public override void Execute(GachaOpenSequenceStateData data)
    {
        var view = m_view!;
        // A list instead of a dictionary, so the currency cards follow the order in which the
        // steps first mention each currency.
        var totals = new List<(Currency Currency, BigInteger Total)>();
        foreach (var step in data.listStepData ?? [])
        {
            if (step.stepType is GachaOpenSequenceStepType.ConversionToCurrency or GachaOpenSequenceStepType.UpdateCurrency)
            {
                foreach (var (currency, before) in step.currencyBeforeStep ?? [])
                {
                    // Steps without any "after" balances count as a gain of 0. Steps of 100 to 150
                    // and 150 to 170 in one currency give 50 and 20, merged below into a single
                    // total of 70.
                    var gain = (step.currencyAfterStep?.GetValueOrDefault(currency) ?? before) - before;
                    var index = totals.FindIndex(t => t.Currency == currency);
                    if (index < 0) totals.Add((currency, gain));
                    else totals[index] = (currency, totals[index].Total + gain);
                }
                continue;
            }
            if (CreateMascotCard(view, step) is { } card) m_listSumUpCards.Add(card);
        }
        foreach (var (currency, total) in totals)
        {
            // A currency whose total is zero or negative gets no card, so a card shows only a real
            // gain.
            if (total <= 0 || view.m_sumUpCurrencyCardTemplate == null || view.m_sumUpContainer == null) continue;
            var item = view.ViewFactory?.GetCurrencyItem(currency);
            var obj = view.m_sumUpCurrencyCardTemplate.Instantiate(view.m_sumUpContainer);
            obj.GetComponent<GachaOpenSequenceCurrencySumUpCard>()?.Setup(item?.sprite, total, view.CreateCurrencyCard(item, null));
            m_listSumUpCards.Add(obj);
        }
        // Started once the list is complete, because ShowCards sets the scales and builds the
        // tweens from it.
        m_routine = m_routineRunner?.StartRoutine(ShowCards());
        base.Execute(data);
    }

    private static SceneObject? CreateMascotCard(GachaOpenSequenceView view, GachaOpenSequenceStepData step)
    {
        // A step whose mascot is not in the configuration gives no card, and Execute leaves it out
        // of the list.
        if (view.MascotsManager is not { } mascots || !mascots.MascotsConfig.TryGetValue(step.mascotId ?? "", out var row)) return null;
        if (view.m_sumUpMascotCardTemplate == null || view.m_sumUpContainer == null) return null;
        // Progress comes from the loaded save, not from the step. Two rewards for the same mascot
        // therefore show the same progress on both cards, while each delta below is that step's
        // own.
        var saved = Fairvane.Core.Persistence.Player.LoadedProgress?.currentParkData?.GetTotalMascotShards(row.id) ?? 0;
        var card = view.CollectionItemFactory?.Create(row, mascots.GetMascotProgressionInLevel(row.id, saved), false, null);
        var obj = view.m_sumUpMascotCardTemplate.Instantiate(view.m_sumUpContainer);
        // Totals of 7 before and 12 after show 5; a missing side counts as 0 shards.
        var delta = (step.mascotProgressionAfterStep?.totalShards ?? 0) - (step.mascotProgressionBeforeStep?.totalShards ?? 0);
        obj.GetComponent<GachaOpenSequenceMascotSumUpCard>()?.Setup(card?.SceneObject, view.ViewFactory?.GetGachaShard(row.rarity)?.shardIcon, delta,
            step.stepType == GachaOpenSequenceStepType.UnlockMascot, step.stepType == GachaOpenSequenceStepType.LevelUpMascot);
        return obj;
    }

    private IEnumerator ShowCards()
    {
        var exit = m_view?.m_sumUpExitButton?.SceneObject;
        if (exit != null)
        {
            exit.SetActive(true);
            // Scaled to zero but active, so the button is in place for its tween without being
            // visible during the clip.
            exit.LocalScale = Vector3.Zero;
        }
        foreach (var card in m_listSumUpCards) card.LocalScale = Vector3.Zero;
        // Built paused, so that nothing pops in until the clip's length has passed; Then chains
        // the tweens, so each card waits for the one before it.
        var sequence = Tweens.Sequence().Paused();
        foreach (var card in m_listSumUpCards) sequence.Then(card.ScaleTo(1f, m_secondsToShowEveryCard).WithEase(Easing.BackOut));
        if (exit != null) sequence.Then(exit.ScaleTo(1f, m_secondsToShowEveryCard).WithEase(Easing.BackOut));
        sequence.Call(EnableExitButton);
        m_showCardsSequence = sequence;
        yield return Wait.Seconds(ClipLength);
        m_routine = null;
        sequence.Play();
    }

    /// <summary>From now on the exit button ends the sequence.</summary>
    public void EnableExitButton()
    {
        // This can run twice, once from Skip and again at the end of the sequence; dropping the
        // earlier listener first keeps one tap from reporting twice.
        m_exitButtonListeners.Dispose();
        if (m_view?.m_sumUpExitButton is { } button)
            m_exitButtonListeners.ListenToTap(button, OnExitButtonClicked);
    }

    private void OnExitButtonClicked() => ReportFinished();

    public override void Skip()
    {
        foreach (var card in m_listSumUpCards) card.LocalScale = Vector3.One;
        if (m_view?.m_sumUpExitButton?.SceneObject is { } exit)
        {
            // The tap may come before the tweens have reached the button, so its active state and
            // scale are both set here.
            exit.SetActive(true);
            exit.LocalScale = Vector3.One;
        }
        EnableExitButton();
    }

    public override void Clear()
    {
        // Stopped first, so the routine cannot wake up and play the sequence on destroyed cards.
        m_routineRunner?.StopRoutine(m_routine);
        m_routine = null;
        foreach (var card in m_listSumUpCards) Fairvane.Ui.TransformHelper.Destroy(card);
        m_listSumUpCards.Clear();
        m_showCardsSequence?.Kill();
        m_showCardsSequence = null;
        m_exitButtonListeners.Dispose();
        // Hidden while m_view is still set, since the button is reached through it.
        m_view?.m_sumUpExitButton?.SceneObject.SetActive(false);
        base.Clear();
        m_view = null;
    }
}
