using Fairvane.Engine.Animation;

namespace QModules.Buttons;

/// <summary>
/// Plays a clip per state on the object's clip player, from wherever that clip stands: a release that plays
/// the press clip backwards runs back from the current frame, and from the end when it had not started.
/// </summary>
public sealed class AnimationFeedback : AFeedback<AnimationFeedback.AnimationData>
{
    public sealed class AnimationData
    {
        public AnimClip? clip;
        public float speed = 1f;
    }

    private ClipPlayer? m_animation;
    private ClipState? m_animationState;

    public ClipState? animationState => m_animationState;

    public override void OnInitialized()
    {
        m_animation = GetComponent<ClipPlayer>();
        if (m_animation == null) return;
        foreach (var data in (AnimationData?[])[m_onPress, m_onRelease, m_onTap, m_onDoubleTap, m_onLongPress, m_onEnable, m_onDisable, m_onExpired])
            if (data?.clip is { } clip) m_animation.AddClip(clip, clip.Name);
    }

    protected override void DoFeedback(AnimationData? data)
    {
        if (data?.clip is not { } clip || m_animation == null) return;
        m_animation.Clip = clip;
        var state = m_animation.FindState(clip.Name);
        if (state == null) return;
        m_animationState = state;
        state.Time = Math.Clamp(state.Time, 0f, state.Length);
        if (data.speed < 0 && state.Time == 0) state.Time = state.Length;
        state.Speed = data.speed;
        m_animation.Play();
    }
}
