using System.Runtime;

namespace Fairvane.Core.Persistence;

/// <summary>
/// Holds off garbage collection while a large save is decoded and mapped. Every record the decoder makes stays
/// reachable until the mapping ends, so a collection in between frees nothing and only copies them from one
/// generation to the next, which on a large save costs more than the decoding itself. The pause is sized from
/// the file: allocating past it, a collection requested elsewhere or a pause someone else already holds simply
/// ends or skips it, so reading never depends on it.
/// </summary>
internal readonly struct CollectionPause : IDisposable
{
    /// <summary>Smaller files allocate less than a young generation holds, so no collection falls inside their reading.</summary>
    public const long MinFileLength = 64 * 1024;

    /// <summary>Past this the pause would commit too much memory at once; such a file is read with collections as usual.</summary>
    public const long MaxPauseBytes = 256L * 1024 * 1024;

    // The decoder keeps about 16 bytes of records for each byte of file and the mapped tree adds a few more.
    private const int BytesPerFileByte = 32;

    private readonly bool m_started;

    public CollectionPause(long fileLength)
    {
        long bytes = fileLength * BytesPerFileByte + 1024 * 1024;
        if (fileLength < MinFileLength || bytes > MaxPauseBytes) return;
        // Asking while another caller holds a pause would end theirs, so theirs covers this reading instead.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return;
        try
        {
            m_started = GC.TryStartNoGCRegion(bytes);
        }
        catch (InvalidOperationException)
        {
            // Another thread took a pause in between.
        }
    }

    public void Dispose()
    {
        if (!m_started || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // A collection ended the pause already: the reading allocated past it, or someone asked for one.
        }
    }
}
