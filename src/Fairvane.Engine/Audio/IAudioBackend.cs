namespace Fairvane.Engine.Audio;

/// <summary>
/// What actually makes the sound: the desktop plays it, headless runs record it. Names are keys of the
/// backend's own sound catalogue, never file paths.
/// </summary>
public interface IAudioBackend
{
    void PlaySound(string name, float volume);
    /// <summary>Starts a looping track, replacing the one playing.</summary>
    void PlayMusic(string name, float volume);
    void StopMusic();
    void SetMusicVolume(float volume);
}
