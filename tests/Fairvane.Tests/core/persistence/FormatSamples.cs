/*
 * Supplies sample types and one filled record for exercising the save format. Sample combines
 * plain values, collections, inherited fields and shared objects; Types names the classes for the
 * file, and Full builds a record with edge values in nearly all fields. Object identity matters in
 * this data: several fields point to one Piece, and the record contains itself, so a comparison
 * has to follow references without looping.
 */
using System.Numerics;
using Fairvane.Core.Persistence;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>
/// The gap before 7 shows whether the numeric value is stored rather than the position in the list.
/// </summary>
public enum Shade { Dark = 0, Light = 1, Bright = 7 }

public interface IBlock;

[Serializable]
public struct Spot
{
    public float x;
    public float y;
    public float z;
}

/// <summary>
/// Its fields belong to a base class and one of them is private, so a writer that looks only at the
/// public fields of the concrete type would lose data.
/// </summary>
[Serializable]
public abstract class BlockBase
{
    public int versionCode;
    private int m_secret;

    public int Secret { get => m_secret; set => m_secret = value; }
}

[Serializable]
public sealed class Piece : IBlock
{
    public string? name;
    public Spot at;
    public Dictionary<string, object?>? dict;
}

/// <summary>A record holding every kind of value the saved files use.</summary>
[Serializable]
public sealed class Sample : BlockBase, IBlock
{
    public string? title;
    public string? titleAgain;
    public string? empty;
    public bool flag;
    public byte b;
    public short s;
    public int i;
    public long l;
    public float f;
    public double d;
    public char c;
    public uint ui;
    public ulong ul;
    public decimal money;
    public TimeSpan span;
    public DateTime utc;
    public DateTime local;
    public DateTime unspecified;
    public Shade shade;
    public BigInteger small;
    public BigInteger huge;
    public BigInteger negativeHuge;
    /// <summary>
    /// The lowest int has no positive counterpart in an int, which makes it a boundary for code
    /// that negates a value or picks a storage form by size.
    /// </summary>
    public BigInteger intMin;
    public Piece? piece;
    public Piece? samePiece;
    public List<IBlock?>? blocks;
    public List<string?>? names;
    public List<Shade>? shades;
    public List<Piece>? pieces;
    public Dictionary<Shade, BigInteger>? amounts;
    public Dictionary<int, DateTime>? times;
    public Dictionary<string, Piece>? piecesByName;
    public Dictionary<string, List<string>>? lists;
    /// <summary>
    /// Values are typed as object, so the file has to record the actual type of each entry for it
    /// to come back as the same type.
    /// </summary>
    public Dictionary<string, object?>? dict;
    public HashSet<Shade>? shadeSet;
    public HashSet<string>? emptySet;
    public Dictionary<string, int>? emptyDict;
    /// <summary>
    /// Full leaves this null while the set and dictionary above are empty, so a null collection and
    /// an empty one must stay distinct.
    /// </summary>
    public List<int>? nullList;
    public Spot spot;
    public int[]? numbers;
    /// <summary>
    /// Excluded from the file by its attribute; it is null after loading whatever it held before.
    /// </summary>
    [NonSerialized] public string? runtimeOnly;

    /// <summary>
    /// Maps each type to the name written in the file, some with a namespace and some without. A
    /// new sample type has to be added here as well.
    /// </summary>
    public static SavedTypeMap Types() => new SavedTypeMap("FairvaneTests")
        .Add<Sample>("Sample")
        .Add<BlockBase>("Fairvane.Tests.BlockBase")
        .Add<Piece>("Fairvane.Tests.Piece")
        .Add<Spot>("Spot")
        .Add<Shade>("Shade")
        .Add<IBlock>("IBlock");

    public static Sample Full()
    {
        // Used directly, in two lists, in two dictionaries and as samePiece; after loading, all of
        // these must again be one object.
        var shared = new Piece { name = "shared", at = new Spot { x = 1.5f, y = -2, z = 0.25f }, dict = new() { ["k"] = 1 } };
        var sample = new Sample
        {
            versionCode = 20901,
            title = "Fairvane — ünïcode ✓",
            empty = "",
            flag = true,
            b = 200,
            s = -1234,
            i = int.MinValue,
            l = long.MaxValue,
            f = 3.25f,
            d = Math.PI,
            c = 'é',
            ui = uint.MaxValue,
            ul = ulong.MaxValue - 1,
            money = 12345.678m,
            span = TimeSpan.FromMinutes(90.5),
            utc = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Utc),
            local = new DateTime(2023, 7, 1, 12, 0, 0, DateTimeKind.Local),
            unspecified = new DateTime(2001, 1, 1),
            shade = Shade.Bright,
            small = -42,
            huge = BigInteger.Parse("123456789012345678901234567890123"),
            negativeHuge = -BigInteger.Pow(2, 100),
            intMin = int.MinValue,
            piece = shared,
            samePiece = shared,
            names = ["a", null, "b", "a"],
            shades = [Shade.Light, Shade.Dark],
            pieces = [shared, new Piece { name = "other" }],
            amounts = new() { [Shade.Dark] = 0, [Shade.Light] = BigInteger.Parse("99999999999999999999"), [Shade.Bright] = -5 },
            times = new() { [1] = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), [2] = DateTime.MinValue },
            piecesByName = new() { ["shared"] = shared },
            lists = new() { ["one"] = ["x"], ["none"] = [] },
            dict = new()
            {
                ["int"] = 3, ["long"] = 4L, ["float"] = 1.5f, ["double"] = 2.5, ["bool"] = true, ["text"] = "str",
                ["shade"] = Shade.Light, ["list"] = new List<string> { "q" }, ["piece"] = shared, ["null"] = null,
                ["date"] = new DateTime(1999, 12, 31, 0, 0, 0, DateTimeKind.Utc), ["big"] = new BigInteger(77),
            },
            shadeSet = [Shade.Bright, Shade.Dark],
            emptySet = [],
            emptyDict = [],
            spot = new Spot { x = 9, y = 8, z = 7 },
            numbers = [1, 2, 3],
        };
        // Assigned after the initializer because it needs the finished title: both fields then
        // hold the same string object, not two equal ones.
        sample.titleAgain = sample.title;
        sample.Secret = 99;
        // The record reaches itself through its list: a cycle the format keeps.
        sample.blocks = [shared, sample, null];
        return sample;
    }
}
