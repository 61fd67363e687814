namespace Fairvane.Engine.Audio;

/// <summary>A sound that belongs to an object (a button's click): set its name, then play it.</summary>
public sealed class SoundSource : Component
{
    public string? Sound { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Plays <see cref="Sound"/>; nothing when none is set.</summary>
    public void Play()
    {
        if (string.IsNullOrEmpty(Sound)) return;
        AudioSystem.Of(Runtime).PlaySound(Sound, Volume);
    }
}
