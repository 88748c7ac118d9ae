using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Pinvault.Host.Fonts;

/// <summary>
/// The UI font's file, taken out of the font package's assembly that ships inside ours. That assembly keeps its
/// files in one manifest resource: a little-endian index length, an index (version, file count, then per file a
/// length-prefixed path, an offset and a size) and the files' bytes after it.
/// </summary>
internal static class PackedFont
{
    public const string ResourceName = "Fonts/Inter.dll";
    public const string BoldPath = "/Assets/Inter-Bold.ttf";
    const string PackName = "!AvaloniaResources";

    /// <summary>The bold UI font's bytes from this game's own assembly.</summary>
    public static byte[] LoadBold()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"the font resource {ResourceName} is missing from the game");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return Extract(copy.ToArray(), BoldPath);
    }

    /// <summary>One file of the packed assembly <paramref name="p_assembly"/>; a clear message when it is not there.</summary>
    public static byte[] Extract(byte[] p_assembly, string p_path)
    {
        try
        {
            return FromPack(PackBytes(p_assembly), p_path);
        }
        catch (Exception e) when (e is BadImageFormatException or ArgumentOutOfRangeException or EndOfStreamException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"the font package is damaged ({e.Message})", e);
        }
    }

    static byte[] PackBytes(byte[] p_assembly)
    {
        using var pe = new PEReader(new MemoryStream(p_assembly, writable: false));
        var metadata = pe.GetMetadataReader();
        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            if (!metadata.StringComparer.Equals(resource.Name, PackName)) continue;
            var directory = pe.PEHeaders.CorHeader!.ResourcesDirectory;
            var block = pe.GetSectionData(directory.RelativeVirtualAddress).GetReader();
            block.Offset = checked((int)resource.Offset);
            int length = block.ReadInt32();
            return block.ReadBytes(length);
        }
        throw new InvalidDataException("the font package holds no font files");
    }

    static byte[] FromPack(byte[] p_pack, string p_path)
    {
        using var reader = new BinaryReader(new MemoryStream(p_pack, writable: false));
        int indexLength = reader.ReadInt32();
        long dataStart = 4L + indexLength;
        reader.ReadInt32(); // index version
        int count = reader.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            string path = reader.ReadString();
            int offset = reader.ReadInt32();
            int size = reader.ReadInt32();
            if (path != p_path) continue;
            if (offset < 0 || size <= 0 || dataStart + offset + size > p_pack.Length)
                throw new InvalidDataException($"the font file {p_path} runs past the end of its package");
            return p_pack.AsSpan((int)(dataStart + offset), size).ToArray();
        }
        throw new InvalidDataException($"the font package has no {p_path}");
    }
}
