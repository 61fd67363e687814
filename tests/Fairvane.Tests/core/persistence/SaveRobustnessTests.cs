using System.Buffers.Binary;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Progress;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>
/// Damaged and hostile saves: each either loads or is reported unreadable with its log line; none throws out
/// of the loader, recurses without end or allocates beyond a bound set by the file's size.
/// </summary>
public class SaveRobustnessTests
{
    private const int Runs = 10_000;

    [Fact]
    public void MutatedProgressFilesLoadOrFallBack()
    {
        using var folder = new TempDataFolder();
        var original = NrbfGraphWriter.Write(SavedTreeFixture.FullTree(SavedTreeFixture.Config(4), parks: 2), SavedTypes.Map);
        var settings = NrbfGraphWriter.Write(new SettingsData { versionCode = 20901 }, SavedTypes.Map);
        var random = new Random(20901);
        var path = SaveController.GetProgressPath();
        int loaded = 0, rejected = 0;
        var log = new ErrorSink();
        // Thousands of expected errors: they reach the test's sink instead of the console.
        var listening = Log.Listen(log, muteConsole: true);
        try
        {
            for (int run = 0; run < Runs; run++)
            {
                var data = Mutate(original, settings, random);
                File.WriteAllBytes(path, data);
                log.errors.Clear();
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var result = SaveController.LoadPlayerData();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                Assert.True(allocated < 64L * data.Length + 32_000_000, $"run {run}: {allocated} bytes allocated for a file of {data.Length}");
                if (result != null)
                {
                    loaded++;
                    Assert.Empty(log.errors);
                }
                else
                {
                    rejected++;
                    if (data.Length == 0) continue;
                    Assert.True(log.errors.Count >= 1, $"run {run}: rejected without a log line");
                    Assert.StartsWith("Load data exception: ", log.errors[0]);
                }
            }
        }
        finally
        {
            listening.Dispose();
        }
        // Both outcomes occur: the run exercises the reader, not only the decoder's first check.
        Assert.True(loaded > 0 && rejected > 0, $"loaded {loaded}, rejected {rejected}");
    }

    private sealed class ErrorSink : ILogSink
    {
        public readonly List<string> errors = [];

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) errors.Add(entry.Message);
        }
    }

    private static byte[] Mutate(byte[] original, byte[] settings, Random random)
    {
        var data = (byte[])original.Clone();
        switch (random.Next(7))
        {
            case 0: // truncated
                return data[..random.Next(data.Length)];
            case 1: // a few flipped bits
                for (int i = random.Next(1, 9); i > 0; i--) data[random.Next(data.Length)] ^= (byte)(1 << random.Next(8));
                return data;
            case 2: // a huge or negative count or id
            {
                int at = random.Next(data.Length - 4);
                int[] values = [int.MaxValue, int.MinValue, -1, 0x7FFFFFF0, 1 << 24, random.Next()];
                BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at), values[random.Next(values.Length)]);
                return data;
            }
            case 3: // a settings root where progress is expected
                return random.Next(2) == 0 ? (byte[])settings.Clone() : Splice(settings, original, random);
            case 4: // references turned back onto the root or other records: cycles and type confusion
            {
                for (int i = 0, done = 0; i < data.Length - 5 && done < 4; i++)
                {
                    if (data[i] == 9 && random.Next(8) == 0)
                    {
                        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(i + 1), random.Next(3) == 0 ? 1 : random.Next(1, 200));
                        done++;
                    }
                }
                return data;
            }
            case 5: // a run of random bytes
            {
                int at = random.Next(data.Length);
                int length = Math.Min(random.Next(1, 64), data.Length - at);
                random.NextBytes(data.AsSpan(at, length));
                return data;
            }
            default: // pieces of the file repeated or dropped
                return Splice(original, original, random);
        }
    }

    private static byte[] Splice(byte[] first, byte[] second, Random random)
    {
        int cut = random.Next(first.Length);
        int from = random.Next(second.Length);
        return [.. first.AsSpan(0, cut), .. second.AsSpan(from)];
    }

    [Fact]
    public void NestingDeeperThanAnySavedTreeIsRejected()
    {
        // PlayerData -> m_containers -> PlayerData -> ... : allowed types, no cycle, but an unbounded chain.
        PlayerData Chain(int depth)
        {
            var root = new PlayerData { Containers = [] };
            var current = root;
            for (int i = 0; i < depth; i++)
            {
                var next = new PlayerData { Containers = [] };
                current.Containers.Add(next);
                current = next;
            }
            return root;
        }
        using var folder = new TempDataFolder();
        File.WriteAllBytes(SaveController.GetProgressPath(), NrbfGraphWriter.Write(Chain(5000), SavedTypes.Map));
        using var log = Log.Capture();
        Assert.Null(SaveController.LoadPlayerData());
        Assert.Contains("nested too deeply", Assert.Single(log.Errors).Message);
    }
}
