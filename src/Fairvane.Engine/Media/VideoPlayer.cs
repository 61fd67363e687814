using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Media;

/// <summary>
/// Plays a named video as a stand-in: it runs for the video's length on real time and then reports it has
/// finished; a video the library does not know finishes at once (and says so in the log). Skipping finishes
/// it now; stopping ends it without the notice.
/// </summary>
public sealed class VideoPlayer : Component
{
    private float? m_length;

    /// <summary>The video to play.</summary>
    public string? Video { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPrepared { get; private set; }
    /// <summary>Seconds played of the current video.</summary>
    public float Time { get; private set; }
    /// <summary>Null until prepared, or when the video is unknown.</summary>
    public float? Length => m_length;
    /// <summary>The last playback ended by <see cref="Skip"/>.</summary>
    public bool WasSkipped { get; private set; }

    public event Action<VideoPlayer>? Finished;

    /// <summary>Looks the video up so its length is known before it plays.</summary>
    public void Prepare()
    {
        m_length = null;
        IsPrepared = false;
        if (string.IsNullOrEmpty(Video)) return;
        if (VideoLibrary.Of(Runtime).TryGetLength(Video, out var seconds)) m_length = seconds;
        IsPrepared = true;
    }

    public void Play(string video)
    {
        Video = video;
        IsPrepared = false;
        Play();
    }

    public void Play()
    {
        if (string.IsNullOrEmpty(Video)) throw new InvalidOperationException($"no video is set on '{SceneObject.Name}'");
        if (!IsPrepared) Prepare();
        Time = 0;
        WasSkipped = false;
        IsPlaying = true;
        if (m_length == null)
        {
            Log.Warning("media", $"video '{Video}' is unknown; it counts as played");
            End(skipped: false);
        }
        else if (m_length <= 0) End(skipped: false);
    }

    public void Skip()
    {
        if (IsPlaying) End(skipped: true);
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        Time += Runtime.Time.UnscaledDeltaTime;
        if (Time >= m_length) End(skipped: false);
    }

    private void End(bool skipped)
    {
        IsPlaying = false;
        WasSkipped = skipped;
        if (m_length is { } length) Time = skipped ? Time : length;
        Finished?.Invoke(this);
    }
}
