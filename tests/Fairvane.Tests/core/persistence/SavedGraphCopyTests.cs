/*
 * Checks the copy a save works from by writing the source graph and the copy with NrbfGraphWriter
 * and comparing the bytes, so a difference in values or in sharing shows up. Three tests call
 * SavedGraphCopy.Of directly on the Sample graph, which holds shared objects and a cycle. The last
 * goes through SaveController and compares the finished file with bytes taken before the save was
 * asked for.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Progress;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>
/// A save copies the tree on the main thread and writes the copy off it: the copy must write what the tree held
/// when the save was asked for, whatever play changes afterwards, and keep the graph's shape.
/// </summary>
public class SavedGraphCopyTests
{
    private static readonly SavedTypeMap s_types = Sample.Types();

    [Fact]
    public void TheCopyWritesTheSameBytesAndKeepsSharedObjectsAndCycles()
    {
        var sample = Sample.Full();
        var copy = (Sample)SavedGraphCopy.Of(sample, s_types);

        Assert.Equal(NrbfGraphWriter.Write(sample, s_types), NrbfGraphWriter.Write(copy, s_types));
        Assert.NotSame(sample.piece, copy.piece);
        Assert.Same(copy.piece, copy.samePiece);
        Assert.Same(copy.piece, copy.piecesByName!["shared"]);
        Assert.Same(copy.piece, copy.dict!["piece"]);
        // The sample's blocks[1] is the sample itself. In the copy it must lead to the copy, or
        // the writer would walk back into the live tree.
        Assert.Same(copy, copy.blocks![1]);
        Assert.Equal(99, copy.Secret);
    }

    [Fact]
    public void ChangingEveryPartOfTheTreeAfterTheCopyLeavesTheCopyAsItWas()
    {
        var sample = Sample.Full();
        // Taken before the edits and compared with a copy written after them, so an object still
        // shared with the sample shows up as a difference.
        var before = NrbfGraphWriter.Write(sample, s_types);
        var copy = SavedGraphCopy.Of(sample, s_types);

        var shared = sample.piece!;
        shared.name = "renamed";
        shared.at.x = 100;
        shared.dict!["k"] = 2;
        sample.spot.y = -1;
        sample.Secret = 1;
        sample.names!.Add("more");
        sample.shades![0] = Shade.Bright;
        sample.pieces!.RemoveAt(1);
        sample.amounts![Shade.Dark] = BigInteger.One;
        sample.times!.Remove(2);
        // This edit and the next go into lists nested inside dictionaries; copying only the outer
        // collection would let them through.
        sample.lists!["one"].Add("y");
        ((List<string>)sample.dict!["list"]!).Add("r");
        sample.dict["text"] = "changed";
        sample.shadeSet!.Add(Shade.Light);
        sample.emptyDict!["new"] = 1;
        sample.numbers![0] = 42;
        sample.blocks![2] = shared;

        Assert.Equal(before, NrbfGraphWriter.Write(copy, s_types));
    }

    [Fact]
    public void RecordsTheMapSharesAreSharedWhileTheCollectionsHoldingThemAreCopied()
    {
        // A separate map, since the first test needs s_types to go on copying Piece.
        var types = new SavedTypeMap("FairvaneTests").Add<Sample>("Sample").Add<BlockBase>("Fairvane.Tests.BlockBase")
            .Add<Piece>("Fairvane.Tests.Piece").Add<Spot>("Spot").Add<Shade>("Shade").Add<IBlock>("IBlock")
            .ShareInCopies(typeof(Piece));
        var sample = Sample.Full();
        var copy = (Sample)SavedGraphCopy.Of(sample, types);

        Assert.Equal(NrbfGraphWriter.Write(sample, types), NrbfGraphWriter.Write(copy, types));
        Assert.Same(sample.piece, copy.piece);
        Assert.NotSame(sample.pieces, copy.pieces);
        Assert.Equal(sample.pieces!, copy.pieces!);
        Assert.NotSame(sample.piecesByName, copy.piecesByName);
        // Only Piece is marked as shared, so the cycle back to the sample is still redirected away
        // from it.
        Assert.NotSame(sample, copy.blocks![1]);
    }

    [Fact]
    public void ASaveWritesTheProgressAsItWasWhenAskedThoughPlayChangesItAtOnce()
    {
        // Must come before the save, because its constructor sets the folder SaveController writes
        // to.
        using var folder = new TempDataFolder();
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config(buildings: 40));
        var expected = NrbfGraphWriter.Write(tree, SavedTypes.Map);

        SaveController.SavePlayerData(tree);
        // Play goes on before the writer's thread has had its turn.
        var park = tree.progress.parksData[ProgressData.DefaultParkId];
        // The edits from here on are made on the very objects passed to SavePlayerData, so they
        // reach the file if the tree is read after that call returns.
        tree.progress.currencies[Currency.Gold] = 1;
        tree.progress.openedGachaBoxes.Add("box_c");
        foreach (var building in park.buildingsData.Values)
        {
            building.opened = false;
            foreach (var module in building.modules.Values) module.level = 99;
        }
        park.placedBuildings.Clear();
        park.unlockedAreas.Add("area_late");
        // The write runs on another thread; the file can be read only once Flush has waited for
        // it.
        SaveController.Flush();

        Assert.Equal(expected, File.ReadAllBytes(SaveController.GetProgressPath()));
    }
}
