using System.Runtime;
using Fairvane.Core.Persistence;
using Fairvane.Progress;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>
/// Reading a large save holds off collections for its duration; whatever happens, collections run again
/// afterwards, and a pause already held elsewhere only means the save is read without one.
/// </summary>
[Collection(Fairvane.Tests.Support.ProcessWide.Name)]
public class CollectionPauseTests
{
    private static readonly Lazy<(PlayerData tree, byte[] file)> s_large = new(() =>
    {
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config(60), parks: 3);
        return (tree, NrbfGraphWriter.Write(tree, SavedTypes.Map));
    });

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void LargeSaveIsReadAndCollectionsResume(bool broken, bool pauseHeldElsewhere)
    {
        var (tree, file) = s_large.Value;
        Assert.True(file.Length >= CollectionPause.MinFileLength, $"the fixture file has only {file.Length} bytes");
        if (broken) file = file[..(file.Length / 2)];
        bool held = pauseHeldElsewhere && GC.TryStartNoGCRegion(CollectionPause.MaxPauseBytes / 2);
        try
        {
            if (broken)
            {
                Assert.ThrowsAny<Exception>(() => NrbfGraphReader.Read<PlayerData>(file, SavedTypes.Map));
            }
            else
            {
                GraphAssert.Equal(tree, NrbfGraphReader.Read<PlayerData>(file, SavedTypes.Map));
            }
            // Someone else's pause is theirs to end; ours never outlives the reading.
            Assert.Equal(held, GCSettings.LatencyMode == GCLatencyMode.NoGCRegion);
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
