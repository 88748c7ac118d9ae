/*
 * Checks a replay file in the order it was written, magic word, format number, then JSON header,
 * and hands back the still undecoded event records for ReplayPlayer to step through.
 */
using System.Text;
using System.Text.Json;

namespace Pinvault.Host.Replays;

/// <summary>Reads a replay file into memory; anything it cannot understand becomes a message, never a crash.</summary>
internal static class ReplayReader
{
    public static bool TryRead(string p_path, out ReplayHeader? p_header, out byte[] p_records, out string p_error)
    {
        p_header = null;
        p_records = [];
        p_error = "";
        try
        {
            byte[] bytes = File.ReadAllBytes(p_path);
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            // The magic word is length-prefixed, so it fills 1 + 15 bytes; with the 4-byte
            // version, the header string starts at offset 20.
            if (reader.ReadString() != ReplayFormat.Magic) { p_error = $"{p_path} is not a Pinvault replay"; return false; }
            int version = reader.ReadInt32();
            if (version != ReplayFormat.Version) { p_error = $"{p_path} is a replay of format {version}; this game reads format {ReplayFormat.Version}"; return false; }
            p_header = JsonSerializer.Deserialize(reader.ReadString(), ReplayJson.Default.ReplayHeader);
            if (p_header is null) { p_error = $"{p_path} has no header"; return false; }
            // ReadString consumes exactly the header's bytes, so Position is now the first
            // record's tag; a file ending here gives an empty array.
            p_records = bytes[(int)stream.Position..];
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EndOfStreamException or JsonException or NotSupportedException)
        {
            p_error = $"{p_path} cannot be read: {ex.Message}";
            return false;
        }
    }
}
