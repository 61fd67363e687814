/*
 * Each audio call appends one record to a single list, in call order, and the list grows until
 * Clear empties it.
 */
namespace Fairvane.Engine.Audio;

public enum AudioRequestKind { Sound, Music, StopMusic, MusicVolume }

public readonly record struct AudioRequest(AudioRequestKind Kind, string? Name, float Volume);

/// <summary>Plays nothing and remembers what it was asked, so tests can read it.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<AudioRequest> m_requests = [];

    /// <summary>
    /// A live view, not a snapshot: later calls show up in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<AudioRequest> Requests => m_requests;

    /// <summary>
    /// Filtered anew at each enumeration; recording any request while looping over it makes the
    /// loop throw.
    /// </summary>
    public IEnumerable<string> SoundsPlayed => m_requests.Where(r => r.Kind == AudioRequestKind.Sound).Select(r => r.Name!);

    public void PlaySound(string name, float volume) => m_requests.Add(new AudioRequest(AudioRequestKind.Sound, name, volume));
    public void PlayMusic(string name, float volume) => m_requests.Add(new AudioRequest(AudioRequestKind.Music, name, volume));
    public void StopMusic() => m_requests.Add(new AudioRequest(AudioRequestKind.StopMusic, null, 0));
    public void SetMusicVolume(float volume) => m_requests.Add(new AudioRequest(AudioRequestKind.MusicVolume, null, volume));

    public void Clear() => m_requests.Clear();
}
