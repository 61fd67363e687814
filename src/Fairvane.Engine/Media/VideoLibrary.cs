namespace Fairvane.Engine.Media;

/// <summary>
/// The videos the game knows, by name, with their lengths. There is no video decoding here: a video plays
/// as a stand-in that takes its length and then reports it has finished.
/// </summary>
public sealed class VideoLibrary
{
    private readonly Dictionary<string, float> m_lengths = [];

    public static VideoLibrary Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var library = runtime.GetSystem<VideoLibrary>();
        if (library == null)
        {
            library = new VideoLibrary();
            runtime.SetSystem(library);
        }
        return library;
    }

    public void Register(string name, float seconds)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a video needs a name", nameof(name));
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a video's length must be 0 seconds or more");
        m_lengths[name] = seconds;
    }

    public bool TryGetLength(string name, out float seconds) => m_lengths.TryGetValue(name, out seconds);
}
