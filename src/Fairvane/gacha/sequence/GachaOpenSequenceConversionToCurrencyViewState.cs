/*
 * Shows one converted reward with two routines side by side: the base class plays the clip, while
 * WaitThenFinish times the clip plus the extra wait and reports the end. Execute fills the card
 * and texts before starting both. Skip acts on one or the other, depending on m_clipPlaying. Clear
 * drops the view, so Execute cannot run after it.
 */
using System.Collections;
using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;

namespace Fairvane.Gacha;

/// <summary>
/// Shards no mascot could take turn into currency: the currency's card and the full amount gained, the conversion
/// clip, then a wait. A tap during the clip ends the clip; a tap after it moves on.
/// </summary>
public sealed class GachaOpenSequenceConversionToCurrencyViewState : GachaOpenSequenceAnimationViewState
{
    private const string LogTag = "gacha";

    private GachaOpenSequenceView? m_view;
    private readonly float m_secondsToWait;
    private SceneObject? m_currencyCard;
    private Routine? m_waitRoutine;
    private bool m_clipPlaying;

    /// <summary>
    /// The base must not finish after the clip: its report and the one from WaitThenFinish would
    /// move the sequence on twice.
    /// </summary>
    public GachaOpenSequenceConversionToCurrencyViewState(GachaOpenSequenceView view, float secondsToWait)
        : base(view, view.m_remainingRewardsText, view.m_animation, view.m_conversionClip, finishAfterAnimation: false)
    {
        m_view = view;
        m_secondsToWait = secondsToWait;
    }

    public override void Execute(GachaOpenSequenceStateData data)
    {
        var view = m_view!;
        var step = data.listStepData![0];
        if (GachaOpenSequenceView.FirstChangedCurrency(step) is { } change)
        {
            var item = view.ViewFactory?.GetCurrencyItem(change.Currency);
            m_currencyCard = view.CreateCurrencyCard(item, view.m_currencyCardContainer);
            if (view.m_deltaImage != null && item != null) view.m_deltaImage.Sprite = item.sprite;
            if (view.m_deltaQuantityText != null) view.m_deltaQuantityText.Text = "+" + change.Delta.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            // Without a changed currency the amount is blanked, but the clip and the wait still
            // run, so the sequence goes on.
            if (view.m_deltaQuantityText != null) view.m_deltaQuantityText.Text = "";
            Log.Error(LogTag, "[GachaOpenSequenceConversionToCurrencyViewState] Execute: wrong values trying to obtain gold currency when it doesn't exist in currencyAfterStep");
        }
        base.Execute(data);
        m_waitRoutine = m_routineRunner?.StartRoutine(WaitThenFinish());
    }

    private IEnumerator WaitThenFinish()
    {
        m_clipPlaying = true;
        yield return Wait.Seconds(ClipLength);
        m_clipPlaying = false;
        yield return Wait.Seconds(m_secondsToWait);
        m_waitRoutine = null;
        ReportFinished();
    }

    public override void Skip()
    {
        if (m_clipPlaying)
        {
            // Only the clip is cut short; the wait routine keeps its timing. With a 2 s clip and a
            // 1 s wait, a tap at 0.5 s poses the last frame and the state still ends at 3 s,
            // unless tapped again.
            base.Skip();
            m_clipPlaying = false;
            return;
        }
        // Stopped before reporting, so that the routine cannot report a second time.
        m_routineRunner?.StopRoutine(m_waitRoutine);
        m_waitRoutine = null;
        ReportFinished();
    }

    public override void Clear()
    {
        m_routineRunner?.StopRoutine(m_waitRoutine);
        m_waitRoutine = null;
        // This card is not handed to the card provider, so the state destroys it itself.
        Fairvane.Ui.TransformHelper.Destroy(m_currencyCard);
        m_currencyCard = null;
        m_view = null;
        base.Clear();
    }
}
