using System.Collections;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Routines;
using Fairvane.Engine.UI;

namespace Fairvane.Gacha;

/// <summary>
/// A state that plays one clip and, when it should, finishes after it; the first tap poses the clip's last frame
/// at once (and finishes there), later taps do nothing.
/// </summary>
public class GachaOpenSequenceAnimationViewState : GachaOpenSequenceViewState
{
    public UiText? remainingRewardsText;
    public ClipPlayer? animation;
    public AnimClip? animationClip;
    protected bool m_finishAfterAnimation;
    protected bool m_skipped;
    private Routine? m_routine;

    public GachaOpenSequenceAnimationViewState(IMonoAsyncProcessor routineRunner, UiText? remainingRewardsText, ClipPlayer? animation, AnimClip? animationClip, bool finishAfterAnimation)
        : base(routineRunner)
    {
        this.remainingRewardsText = remainingRewardsText;
        this.animation = animation;
        this.animationClip = animationClip;
        m_finishAfterAnimation = finishAfterAnimation;
    }

    public override void Execute(GachaOpenSequenceStateData data)
    {
        if (remainingRewardsText != null) remainingRewardsText.Text = data.remainingRewards.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_routine = m_routineRunner?.StartRoutine(PlayClip());
    }

    private IEnumerator PlayClip()
    {
        if (animation != null && animationClip != null)
        {
            animation.Stop();
            animation.Clip = animationClip;
            animation.Play(animationClip.Name);
        }
        yield return Wait.Seconds(animationClip?.Length ?? 0f);
        m_routine = null;
        if (m_finishAfterAnimation) ReportFinished();
    }

    public override void Skip()
    {
        if (m_skipped) return;
        m_skipped = true;
        var runner = m_routineRunner;
        if (runner == null) return;
        runner.StopRoutine(m_routine);
        m_routine = null;
        if (animation == null || animationClip == null)
        {
            OnPosed();
            return;
        }
        animation.StopInLastFrameAsync(runner, OnPosed);
    }

    private void OnPosed()
    {
        // The state may have been cleared while its last frame was being posed.
        if (m_routineRunner != null && m_finishAfterAnimation) ReportFinished();
    }

    /// <summary>The clip's length, 0 without one.</summary>
    protected float ClipLength => animationClip?.Length ?? 0f;

    public override void Clear()
    {
        m_routineRunner?.StopRoutine(m_routine);
        m_routine = null;
        animation = null;
        animationClip = null;
        m_skipped = false;
        base.Clear();
    }
}
