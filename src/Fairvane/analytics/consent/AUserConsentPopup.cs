using Fairvane.Engine;
using Fairvane.Engine.Animation;

namespace QModules.UserConsent;

/// <summary>
/// Base of the consent popups. A button press plays the opening animation backwards; only its end, while
/// closing, closes the popup with the remembered answer, so the end of the opening animation closes nothing.
/// The animation runs on real time: consent screens go on while the game's time stands still.
/// </summary>
public abstract class AUserConsentPopup : Component
{
    private readonly TaskCompletionSource m_taskCompletion = new();
    public EConsent consent;

    public ClipPlayer? m_animation;
    protected bool m_isClosing;
    private EConsent m_closingAnswer;

    public Task WaitUntilClosed() => m_taskCompletion.Task;

    /// <summary>Stores the answer and ends the wait; a second close is an error.</summary>
    public void Close(EConsent answer)
    {
        consent = answer;
        m_taskCompletion.SetResult();
    }

    protected override void Awake()
    {
        if (m_animation is not { } animation) return;
        UntilDestroyed.Listen<Action<ClipPlayer, ClipState>>(h => animation.Finished += h, h => animation.Finished -= h, (_, _) => OnAnimationEnded());
    }

    protected override void Start()
    {
        if (m_animation?.Clip is not { } clip) return;
        var state = m_animation[clip.Name]!;
        state.Speed = 1;
        state.NormalizedTime = 0;
        m_animation.Play();
    }

    protected void OnButtonPressed(EConsent answer)
    {
        if (m_isClosing) return;
        m_isClosing = true;
        m_closingAnswer = answer;
        if (m_animation?.Clip is not { } clip)
        {
            OnAnimationEnded();
            return;
        }
        var state = m_animation[clip.Name]!;
        m_animation.Stop();
        state.Speed = -1;
        state.NormalizedTime = 1;
        m_animation.Play();
    }

    public void OnAnimationEnded()
    {
        if (m_isClosing && !m_taskCompletion.Task.IsCompleted) Close(m_closingAnswer);
    }
}
