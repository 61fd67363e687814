using System.Security.Cryptography;
using System.Text;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// A built atlas kept in a file, so that it is painted once and later starts read it back: its image and its
/// regions under a key naming what it was built from. A file of another key, version or shape is no atlas.
/// </summary>
public static class SpriteAtlasFile
{
    private const uint Magic = 0x53415646; // "FVAS"
    private const int Version = 1;

    /// <summary>
    /// A key for the atlas of these source files, built by these assemblies: the files' names and bytes, and
    /// the assemblies' build identities, so that a change to a recipe, a font or the painting code builds anew.
    /// </summary>
    public static string KeyOf(IEnumerable<string> sourceFiles, IEnumerable<System.Reflection.Assembly> painters)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in painters) hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        foreach (var file in sourceFiles.Order(StringComparer.Ordinal))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(file)));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    public static void Write(SpriteAtlas atlas, string key, Stream stream)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(key);
        writer.Write(atlas.Image.Width);
        writer.Write(atlas.Image.Height);
        var regions = atlas.Regions;
        writer.Write(regions.Count);
        foreach (var (name, r) in regions)
        {
            writer.Write(name);
            writer.Write(r.U0); writer.Write(r.V0); writer.Write(r.U1); writer.Write(r.V1);
            writer.Write(r.Width); writer.Write(r.Height);
        }
        writer.Write(atlas.Image.Pixels);
    }

    /// <summary>The atlas the stream holds under this key; none when it holds another key or is not such a file.</summary>
    public static SpriteAtlas? Read(Stream stream, string key)
    {
        try
        {
            using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Version || reader.ReadString() != key) return null;
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var count = reader.ReadInt32();
            if (width is <= 0 or > 16384 || height is <= 0 or > 16384 || count is < 0 or > 1 << 20) return null;
            var regions = new Dictionary<string, AtlasRegion>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var name = reader.ReadString();
                regions[name] = new AtlasRegion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadInt32(), reader.ReadInt32());
            }
            var image = new RgbaImage(width, height);
            stream.ReadExactly(image.Pixels);
            return SpriteAtlas.FromParts(image, regions);
        }
        catch (EndOfStreamException) { return null; }
        catch (IOException) { return null; }
    }
}
