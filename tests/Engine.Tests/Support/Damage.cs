using FsCheck;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FsCheck.Fluent;

namespace Pinvault.Engine.Tests.Support;

/// <summary>A damaged copy of a file and how it was damaged (the kind is what FsCheck reports per case).</summary>
public sealed record Damaged(string Kind, byte[] Bytes)
{
    public override string ToString() => $"{Kind}: {Convert.ToHexString(Bytes.AsSpan(0, Math.Min(Bytes.Length, 64)))}{(Bytes.Length > 64 ? "..." : "")} ({Bytes.Length} bytes)";
}

/// <summary>
/// What disks, crashes and curious players do to a file: replace it with noise, cut it short, flip a few bits,
/// zero a block (a torn sector) or leave junk after the real content. Linked into every test project that
/// damages files, so all of them try the same kinds of damage.
/// </summary>
public static class Damage
{
    public const string RandomBytes = "random bytes";
    public const string Truncated = "truncated";
    public const string BitFlips = "bit flips";
    public const string ZeroedBlock = "zeroed block";
    public const string TrailingJunk = "trailing junk";
    public const string WrongValue = "wrong value";

    // What a hand edit or a half-understood tool leaves in place of a value.
    static readonly string[] s_wrongValues = ["null", "0", "-1", "2147483648", "1e308", "\"\"", "\"x\"", "[]", "{}", "true", "[null]", "{\"\":null}"];

    static readonly JsonDocumentOptions s_lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>One damaged version of <paramref name="p_original"/> (which must not be empty), each kind about as often.</summary>
    public static Gen<Damaged> Of(byte[] p_original)
    {
        if (p_original.Length == 0) throw new ArgumentException("an empty file cannot be damaged further", nameof(p_original));
        return Gen.OneOf(
            Noise(Math.Max(16, p_original.Length * 2)).Select(b => new Damaged(RandomBytes, b)),
            Gen.Choose(0, p_original.Length - 1).Select(n => new Damaged(Truncated, p_original[..n])),
            Gen.Choose(1, 8).SelectMany(n => Gen.ArrayOf(Gen.Choose(0, p_original.Length * 8 - 1), n))
                .Select(bits => new Damaged(BitFlips, Flip(p_original, bits))),
            Gen.Choose(0, p_original.Length - 1).SelectMany(start => Gen.Choose(1, Math.Min(512, p_original.Length - start)),
                (start, length) => new Damaged(ZeroedBlock, Zero(p_original, start, length))),
            Noise(64).Select(junk => new Damaged(TrailingJunk, [.. p_original, .. junk, 0x7f])));
    }

    /// <summary>
    /// Damage for a JSON file: the kinds above, plus a file that still parses but has one value anywhere in it
    /// replaced by a value of another type, a null, or an out-of-range number.
    /// </summary>
    public static Gen<Damaged> OfJson(byte[] p_original)
    {
        var root = JsonNode.Parse(p_original, documentOptions: s_lenient) ?? throw new ArgumentException("the file holds null", nameof(p_original));
        int values = Values(root).Count();
        var wrongValue = Gen.Choose(0, values - 1).SelectMany(i => Gen.Elements(s_wrongValues), (i, value) =>
        {
            var copy = root.DeepClone();
            var target = Values(copy).ElementAt(i);
            var replacement = JsonNode.Parse(value);
            switch (target.Parent)
            {
                case JsonObject o: o[target.GetPropertyName()] = replacement; break;
                case JsonArray a: a[target.GetElementIndex()] = replacement; break;
            }
            return new Damaged(WrongValue, Encoding.UTF8.GetBytes(copy.ToJsonString()));
        });
        return Gen.Frequency((5, Of(p_original)), (1, wrongValue));
    }

    /// <summary>Every value below the root (a null value has no node and is left out).</summary>
    static IEnumerable<JsonNode> Values(JsonNode p_node)
    {
        var children = p_node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a.AsEnumerable(),
            _ => [],
        };
        foreach (var child in children)
        {
            if (child is null) continue;
            yield return child;
            foreach (var below in Values(child)) yield return below;
        }
    }

    /// <summary>One damaged version of one of the JSON files <paramref name="p_files"/>: which file, and its damaged bytes.</summary>
    public static Gen<(int File, Damaged Damage)> OneOfJson(IReadOnlyList<byte[]> p_files)
    {
        var each = p_files.Select(OfJson).ToArray();
        return Gen.Choose(0, p_files.Count - 1).SelectMany(i => each[i], (i, d) => (i, d));
    }

    static Gen<byte[]> Noise(int p_maxLength)
        => Gen.Choose(0, p_maxLength).SelectMany(n => Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b), n));

    static byte[] Flip(byte[] p_original, int[] p_bits)
    {
        var bytes = (byte[])p_original.Clone();
        foreach (int bit in p_bits) bytes[bit / 8] ^= (byte)(1 << (bit % 8));
        return bytes;
    }

    static byte[] Zero(byte[] p_original, int p_start, int p_length)
    {
        var bytes = (byte[])p_original.Clone();
        Array.Clear(bytes, p_start, p_length);
        return bytes;
    }
}
