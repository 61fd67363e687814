using Fairvane.Engine.Logging;
using Fairvane.Engine.Storage;

namespace Fairvane.Core.Persistence;

/// <summary>
/// Writes saved files off the main thread, one at a time, each replaced atomically (a temporary file flushed to
/// disk and renamed over the old one). Writes of one file queued before its turn coalesce into one, of the newest
/// bytes; bytes may be handed over as the work that makes them, which then runs on the writer's thread too.
/// A write the disk refuses is logged with its reason and leaves the previous file as it was.
/// </summary>
public sealed class SaveFileWriter
{
    private readonly object m_gate = new();
    private readonly Dictionary<string, Func<byte[]?>> m_pending = new(StringComparer.Ordinal);
    private readonly Queue<string> m_order = new();
    private Task m_worker = Task.CompletedTask;
    private bool m_running;

    /// <summary>Queues the bytes for the path and returns at once.</summary>
    public void Enqueue(string path, byte[] bytes) => Enqueue(path, () => bytes);

    /// <summary>
    /// Queues the making of the file's bytes and returns at once; they are made at the file's turn, and not at all
    /// if newer ones are queued first. Bytes that can't be made (none returned) leave the previous file as it was.
    /// </summary>
    public void Enqueue(string path, Func<byte[]?> bytes)
    {
        lock (m_gate)
        {
            if (!m_pending.ContainsKey(path)) m_order.Enqueue(path);
            m_pending[path] = bytes;
            if (m_running) return;
            m_running = true;
            m_worker = Task.Run(Drain);
        }
    }

    /// <summary>
    /// Writes the bytes on the calling thread after the files queued before them, and answers whether they are on
    /// disk: for a save that must be durable before the caller goes on.
    /// </summary>
    public bool WriteNow(string path, byte[] bytes)
    {
        lock (m_gate)
        {
            // The queued bytes for this path are older than these: they are not written after them.
            m_pending.Remove(path);
            var rest = m_order.Where(p => p != path).ToArray();
            m_order.Clear();
            foreach (var other in rest) m_order.Enqueue(other);
        }
        Flush();
        return Write(path, bytes);
    }

    /// <summary>Waits until every queued file is on disk (or its failure logged).</summary>
    public void Flush()
    {
        while (true)
        {
            Task worker;
            lock (m_gate)
            {
                if (!m_running) return;
                worker = m_worker;
            }
            worker.Wait();
        }
    }

    private void Drain()
    {
        while (true)
        {
            string path;
            Func<byte[]?> bytes;
            lock (m_gate)
            {
                if (m_order.Count == 0)
                {
                    m_running = false;
                    return;
                }
                path = m_order.Dequeue();
                bytes = m_pending[path];
                m_pending.Remove(path);
            }
            if (bytes() is { } made) Write(path, made);
        }
    }

    private static bool Write(string path, byte[] bytes)
    {
        var temporary = path + SaveController.TemporarySuffix;
        SafeFile.KeepAsideIfFolder(temporary, DateTime.UtcNow, "save");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file exception: {path}: {exception.Message}");
            Delete(temporary);
            return false;
        }
        try
        {
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file copy exception: {path}: {exception.Message}");
            return false;
        }
        finally
        {
            Delete(temporary);
        }
    }

    private static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The temporary save file {path} could not be removed: {exception.Message}");
        }
    }
}
