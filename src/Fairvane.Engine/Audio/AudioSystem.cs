using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Audio;

/// <summary>
/// Sounds and music of a runtime, by name. Music switched off keeps its track in mind and starts it again when
/// switched back on. Volumes are held within 0..1. A failing backend is logged; the game goes on silent.
/// </summary>
public sealed class AudioSystem
{
    private const string LogTag = "audio";

    private IAudioBackend m_backend = new HeadlessAudioBackend();
    private bool m_musicOn = true;
    private float m_musicVolume = 1f;
    private float m_soundVolume = 1f;
    private string? m_music;

    /// <summary>The runtime's audio system, set up on first use with a headless backend.</summary>
    public static AudioSystem Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSystem<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem();
            runtime.SetSystem(system);
        }
        return system;
    }

    public IAudioBackend Backend
    {
        get => m_backend;
        set => m_backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The track asked for last, playing or not.</summary>
    public string? Music => m_music;

    public bool MusicOn
    {
        get => m_musicOn;
        set
        {
            if (m_musicOn == value) return;
            m_musicOn = value;
            if (m_music == null) return;
            if (value) Call(() => m_backend.PlayMusic(m_music, m_musicVolume));
            else Call(m_backend.StopMusic);
        }
    }

    public float MusicVolume
    {
        get => m_musicVolume;
        set
        {
            m_musicVolume = Volume(value);
            Call(() => m_backend.SetMusicVolume(m_musicVolume));
        }
    }

    public float SoundVolume
    {
        get => m_soundVolume;
        set => m_soundVolume = Volume(value);
    }

    public void PlaySound(string name, float volume = 1f)
    {
        CheckName(name);
        var level = Volume(volume) * m_soundVolume;
        if (level <= 0) return;
        Call(() => m_backend.PlaySound(name, level));
    }

    public void PlayMusic(string name)
    {
        CheckName(name);
        m_music = name;
        if (m_musicOn) Call(() => m_backend.PlayMusic(name, m_musicVolume));
    }

    public void StopMusic()
    {
        if (m_music == null) return;
        m_music = null;
        if (m_musicOn) Call(m_backend.StopMusic);
    }

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a sound needs a name", nameof(name));
    }

    private static void Call(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error(LogTag, $"the audio backend failed: {e}"); }
    }
}
