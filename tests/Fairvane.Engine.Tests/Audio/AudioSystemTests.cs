/*
 * Checks what AudioSystem passes on to its backend for sounds and music. AudioSystem.Of finds the
 * system of a host's runtime, whose default backend here is a headless one that records requests,
 * so the tests compare the whole list in order. The last test swaps in a backend that throws, to
 * show that a failure ends in the log.
 */
using Fairvane.Engine.Audio;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void SoundsReachTheBackendByNameAtTheirVolume()
    {
        var host = new EngineHost();
        var audio = AudioSystem.Of(host.Runtime);
        var backend = Assert.IsType<HeadlessAudioBackend>(audio.Backend);
        audio.SoundVolume = 0.5f;
        audio.PlaySound("click");
        // A volume of 3 is limited to 1 before the sound volume applies, so the backend gets 1 ×
        // 0.5 = 0.5.
        audio.PlaySound("coin", 3f);
        var source = SceneObject.Create("button").AddComponent<SoundSource>();
        // No sound is named yet, so this Play sends no request; the expected list has none for it.
        source.Play();
        source.Sound = "tap";
        // The source's own volume multiplies the system's: 0.5 × 0.5 = 0.25.
        source.Volume = 0.5f;
        source.Play();

        Assert.Equal(
            [new AudioRequest(AudioRequestKind.Sound, "click", 0.5f), new AudioRequest(AudioRequestKind.Sound, "coin", 0.5f), new AudioRequest(AudioRequestKind.Sound, "tap", 0.25f)],
            backend.Requests);
        Assert.Throws<ArgumentException>(() => audio.PlaySound(""));
    }

    [Fact]
    public void MusicOffStopsTheTrackAndOnResumesIt()
    {
        var host = new EngineHost();
        var audio = AudioSystem.Of(host.Runtime);
        var backend = (HeadlessAudioBackend)audio.Backend;
        audio.PlayMusic("theme");
        audio.MusicOn = false;
        // While music is off the new track is only remembered. Switching on then starts "spooky",
        // not the "theme" that was stopped.
        audio.PlayMusic("spooky");
        // Limited to 1, and passed to the backend even while music is off.
        audio.MusicVolume = 2f;
        audio.MusicOn = true;

        Assert.Equal(
            [
                new AudioRequest(AudioRequestKind.Music, "theme", 1f),
                new AudioRequest(AudioRequestKind.StopMusic, null, 0f),
                new AudioRequest(AudioRequestKind.MusicVolume, null, 1f),
                new AudioRequest(AudioRequestKind.Music, "spooky", 1f),
            ],
            backend.Requests);
        Assert.Equal("spooky", audio.Music);
    }

    [Fact]
    public void AFailingBackendIsLoggedAndTheGameGoesOn()
    {
        var host = new EngineHost();
        var audio = AudioSystem.Of(host.Runtime);
        audio.Backend = new BrokenBackend();
        using var log = Log.Capture();
        // The backend's IOException must not reach this call; it is turned into an error entry
        // tagged "audio".
        audio.PlaySound("click");
        Assert.Contains(log.Errors, e => e.Tag == "audio");
    }

    /// <summary>
    /// Fails when asked to play, as a machine with no sound device might; stopping and setting the
    /// volume do nothing.
    /// </summary>
    private sealed class BrokenBackend : IAudioBackend
    {
        public void PlaySound(string name, float volume) => throw new IOException("no device");
        public void PlayMusic(string name, float volume) => throw new IOException("no device");
        public void StopMusic() { }
        public void SetMusicVolume(float volume) { }
    }
}
