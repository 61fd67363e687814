/*
 * Adds a celebration to the shard fill it inherits. The base class drives the fill, and
 * LevelUpdated hooks in to refresh the texts and start the Celebrate routine once. What a tap does
 * depends on updatingShards, the routine handle and m_waitingForPose, which Skip checks in that
 * order. Celebrate only plays the clip and holds the handle for the length of the wait; it does
 * not report the state finished itself.
 */
using System.Collections;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Routines;
using Fairvane.Engine.UI;
using Fairvane.Mascot;

namespace Fairvane.Gacha;

/// <summary>
/// The shard fill of a reward that unlocks the mascot or raises its level: when the card reaches the new level
/// its description and level plate follow and the celebration plays, and the wait lasts at least the celebration.
/// The first tap after the fill poses the celebration's last frame, a tap while it is being posed is ignored,
/// the next one moves on.
/// </summary>
public sealed class GachaOpenSequenceUnlockOrLevelUpMascotViewState : GachaOpenSequenceIncreaseShardsViewState
{
    private const float PauseShareAfterClip = 0.1f;

    private ClipPlayer? m_animation;
    private AnimClip? m_animationClip;
    private SceneObject? m_celebration;
    private UiText? m_descriptionText;
    private UiText? m_levelPlateText;
    private SceneObject? m_levelPlate;
    /// <summary>
    /// Set while the celebration runs; Skip takes that as a sign there is still something to cut
    /// short.
    /// </summary>
    private Routine? m_celebrationRoutine;
    private bool m_celebrated;
    private bool m_waitingForPose;
    private readonly Func<string, int, string> m_description;

    public GachaOpenSequenceUnlockOrLevelUpMascotViewState(IMonoAsyncProcessor routineRunner, Func<float> frameTime, float secondsToUpdateShards, float secondsToWait,
        GachaOpenSequenceCardProvider mascotCardProvider, IMascotsManager? mascotsManager, ClipPlayer? animation, AnimClip? animationClip,
        SceneObject? celebration, UiText? descriptionText, UiText? levelPlateText, SceneObject? levelPlate,
        Func<string, int, string> description)
        : base(routineRunner, frameTime, secondsToUpdateShards, secondsToWait, mascotCardProvider, mascotsManager)
    {
        m_description = description;
        m_animation = animation;
        m_animationClip = animationClip;
        m_celebration = celebration;
        m_descriptionText = descriptionText;
        m_levelPlateText = levelPlateText;
        m_levelPlate = levelPlate;
    }

    /// <summary>
    /// Each call refreshes the description and the level plate, but m_celebrated lets only the
    /// first one lengthen the wait and start the celebration.
    /// </summary>
    protected override void LevelUpdated()
    {
        base.LevelUpdated();
        if (mascotCardProvider?.CardCollectionItem is not { } card) return;
        if (card.MascotId is { } id && m_descriptionText != null) m_descriptionText.Text = m_description(id, card.Level);
        if (m_levelPlateText != null) m_levelPlateText.Text = card.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_celebrated) return;
        m_celebrated = true;
        var clipLength = m_animationClip?.Length ?? 0f;
        // A wait shorter than the clip becomes the clip's length plus a tenth of the old wait: 2 s
        // with a 3 s clip gives 3 + 0.1 * 2 = 3.2 s, while a 1.5 s clip leaves the 2 s alone. Done
        // before the routine starts, because Celebrate reads the value.
        if (secondsToWait < clipLength) secondsToWait = clipLength + PauseShareAfterClip * secondsToWait;
        m_celebration?.SetActive(true);
        m_levelPlate?.SetActive(true);
        m_celebrationRoutine = m_routineRunner?.StartRoutine(Celebrate());
    }

    private IEnumerator Celebrate()
    {
        if (m_animation != null && m_animationClip != null)
        {
            m_animation.Stop();
            m_animation.Clip = m_animationClip;
            m_animation.Play(m_animationClip.Name);
        }
        yield return Wait.Seconds(secondsToWait);
        m_celebrationRoutine = null;
    }

    public override void Skip()
    {
        // During the fill the tap belongs to the base class, and the celebration is left
        // untouched.
        if (updatingShards)
        {
            base.Skip();
            return;
        }
        if (m_waitingForPose) return;
        if (m_celebrationRoutine != null && m_routineRunner is { } runner)
        {
            runner.StopRoutine(m_celebrationRoutine);
            // Emptying the handle makes the next tap fall through to base.Skip instead of stopping
            // the celebration again.
            m_celebrationRoutine = null;
            if (m_animation != null && m_animationClip != null)
            {
                // Raised before the asynchronous call and lowered by its callback, so taps in
                // between are dropped. Without an animation or clip there is nothing to pose, and
                // the very next tap moves on.
                m_waitingForPose = true;
                m_animation.StopInLastFrameAsync(runner, () => m_waitingForPose = false);
            }
            return;
        }
        base.Skip();
    }

    public override void Clear()
    {
        m_celebration?.SetActive(false);
        m_levelPlate?.SetActive(false);
        // Needs the runner, so it comes before base.Clear.
        m_routineRunner?.StopRoutine(m_celebrationRoutine);
        m_celebrationRoutine = null;
        m_animation = null;
        m_animationClip = null;
        m_celebration = null;
        m_descriptionText = null;
        m_levelPlateText = null;
        m_levelPlate = null;
        m_waitingForPose = false;
        base.Clear();
    }
}
