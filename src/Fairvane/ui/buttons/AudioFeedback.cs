using Fairvane.Engine.Audio;

namespace QModules.Buttons;

/// <summary>Plays a sound per state through the object's sound source.</summary>
public sealed class AudioFeedback : AFeedback<string>
{
    private SoundSource? m_audioSource;

    public override void OnInitialized() => m_audioSource = GetComponent<SoundSource>();

    protected override void DoFeedback(string? clip)
    {
        if (string.IsNullOrEmpty(clip) || m_audioSource == null) return;
        m_audioSource.Sound = clip;
        m_audioSource.Play();
    }
}
