/*
 * Checks that the graph writer and reader agree with each other and with BinaryFormatter, wrapped
 * in ReferenceSerializer, in both directions. Most of the tests send a Sample graph through one
 * writer and one reader, then compare with GraphAssert and a few direct identity checks. Others
 * decode the raw records to check saved names, or feed in types the map does not allow and expect
 * a SavedDataException. One read-only type map serves them, and only the allow-list test builds a
 * second one.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Fairvane.Core.Persistence;

namespace Fairvane.Tests.Core.Persistence;

public class NrbfFormatTests
{
    private static readonly SavedTypeMap s_types = Sample.Types();

    [Fact]
    public void OurFileReadsBackThroughOurReader()
    {
        var sample = Sample.Full();
        var copy = NrbfGraphReader.Read<Sample>(NrbfGraphWriter.Write(sample, s_types), s_types);
        GraphAssert.Equal(sample, copy);
        Assert.Same(copy.piece, copy.samePiece);
        // The root holds itself in its own list, so the reader has to hand out the root before the
        // root is completely filled.
        Assert.Same(copy, copy.blocks![1]);
        Assert.Same(copy.piece, copy.dict!["piece"]);
        Assert.Equal(99, copy.Secret);
        Assert.Null(copy.runtimeOnly);
    }

    [Fact]
    public void ReferenceSerializerReadsOurFile()
    {
        var sample = Sample.Full();
        var copy = ReferenceSerializer.Deserialize<Sample>(NrbfGraphWriter.Write(sample, s_types), s_types);
        GraphAssert.Equal(sample, copy);
        Assert.Same(copy.piece, copy.pieces![0]);
        Assert.Same(copy, copy.blocks![1]);
        // Collections the reference reader rebuilt still work as collections.
        copy.amounts![Shade.Dark] += 1;
        copy.shadeSet!.Add(Shade.Light);
        copy.emptyDict!["new"] = 1;
        Assert.Equal(3, copy.shadeSet.Count);
    }

    [Fact]
    public void OurReaderReadsTheReferenceSerializersFile()
    {
        var sample = Sample.Full();
        var copy = NrbfGraphReader.Read<Sample>(ReferenceSerializer.Serialize(sample, s_types), s_types);
        GraphAssert.Equal(sample, copy);
        Assert.Same(copy.piece, copy.piecesByName!["shared"]);
        Assert.Same(copy, copy.blocks![1]);
    }

    [Fact]
    public void FileUsesTheSavedNamesWithSimpleLibraries()
    {
        var data = NrbfGraphWriter.Write(Sample.Full(), s_types);
        // Decodes the records without building any Sample, so the names checked below are those in
        // the file, not those of the loaded types.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(data), out var records);
        Assert.Equal("Sample", root.TypeName.FullName);
        Assert.Equal("FairvaneTests", root.TypeName.AssemblyName!.FullName);
        Assert.Contains("versionCode", root.MemberNames);
        // An inherited field can be saved under its declaring class's name and a plus sign, which
        // keeps it apart from a field of the same name in the derived class.
        Assert.Contains("BlockBase+m_secret", root.MemberNames);
        Assert.DoesNotContain("runtimeOnly", root.MemberNames);
        var names = records.Values.Select(r => r.TypeName.AssemblyQualifiedName).ToHashSet();
        // System classes carry no library record; the decoder reports them in the core library.
        Assert.Contains(names, n => n.StartsWith("System.Collections.Generic.Dictionary`2[[Shade, FairvaneTests],[System.Numerics.BigInteger, System.Numerics]], mscorlib"));
        // This name is matched whole, so System.Core must be saved as a bare library name, without
        // version or key.
        Assert.Contains("System.Collections.Generic.HashSet`1[[Shade, FairvaneTests]], System.Core", names);
        Assert.Contains(names, n => n.StartsWith("System.Collections.Generic.EnumEqualityComparer`1[[Shade, FairvaneTests]], mscorlib"));
        // Equal strings are written once and referenced.
        Assert.Single(records.Values, r => r is PrimitiveTypeRecord<string> { Value: "Fairvane — ünïcode ✓" });
    }

    [Fact]
    public void WritingTheSameGraphTwiceGivesTheSameBytes()
    {
        // Compares whole files, so object ids, record order and string references have to repeat
        // as well as the values.
        Assert.Equal(NrbfGraphWriter.Write(Sample.Full(), s_types), NrbfGraphWriter.Write(Sample.Full(), s_types));
    }

    /// <summary>
    /// The values sit where BigInteger changes its inner form: 2147483647 fits its single int
    /// field, while 2147483648 needs its array of 32-bit words. 4294967296 is 2^32, the first to
    /// need two words, and the last value is -(2^128), which needs five.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("2147483647")]
    [InlineData("-2147483648")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("4294967296")]
    [InlineData("-340282366920938463463374607431768211456")]
    public void BigIntegersKeepTheirValueBothWays(string text)
    {
        var value = BigInteger.Parse(text);
        var sample = new Sample { huge = value };
        Assert.Equal(value, NrbfGraphReader.Read<Sample>(NrbfGraphWriter.Write(sample, s_types), s_types).huge);
        Assert.Equal(value, ReferenceSerializer.Deserialize<Sample>(NrbfGraphWriter.Write(sample, s_types), s_types).huge);
        Assert.Equal(value, NrbfGraphReader.Read<Sample>(ReferenceSerializer.Serialize(sample, s_types), s_types).huge);
    }

    [Fact]
    public void TypesOutsideTheAllowListAreNotWrittenOrRead()
    {
        // Uri is not in the map, so the writer itself must refuse it, even as a value inside a
        // dictionary.
        var sample = new Sample { dict = new() { ["stranger"] = new Uri("http://example.invalid/") } };
        Assert.Throws<SavedDataException>(() => NrbfGraphWriter.Write(sample, s_types));

        // A file that names a type we do not allow is unreadable, whether our code has that type or not.
        var renamed = new SavedTypeMap("FairvaneTests").Add<Sample>("Sample").Add<BlockBase>("Fairvane.Tests.BlockBase")
            .Add<Piece>("Fairvane.Tests.Renamed").Add<Spot>("Spot").Add<Shade>("Shade").Add<IBlock>("IBlock");
        var withPiece = new Sample { dict = new() { ["p"] = new Piece() } };
        // Written with one map and read with another that knows Piece under a different saved
        // name. The file's name for it is therefore unknown to the reader, although the class
        // exists.
        var error = Assert.Throws<SavedDataException>(() => NrbfGraphReader.Read<Sample>(NrbfGraphWriter.Write(withPiece, s_types), renamed));
        Assert.Contains("Fairvane.Tests.Piece", error.Message);

        // The reference binder leaves the names null for a type outside the map, and
        // BinaryFormatter then falls back to the type's own name. That yields a well-formed file
        // containing System.Version, which our writer would not produce.
        var foreign = ReferenceSerializer.Serialize(new Sample { dict = new() { ["gadget"] = new Version(1, 2) } }, s_types);
        error = Assert.Throws<SavedDataException>(() => NrbfGraphReader.Read<Sample>(foreign, s_types));
        Assert.Contains("System.Version", error.Message);
    }

    [Fact]
    public void RootOfAnotherTypeIsRejected()
    {
        // Piece is an allowed type, so the file decodes normally and only the type of its root is
        // wrong.
        var data = NrbfGraphWriter.Write(new Piece { name = "x" }, s_types);
        var error = Assert.Throws<SavedDataException>(() => NrbfGraphReader.Read<Sample>(data, s_types));
        Assert.Contains("cast", error.Message);
    }
}
