/*
 * Builds a complete WAV file in one array, header first and samples after, with every number
 * written little-endian whatever the machine's own byte order.
 */
using System.Buffers.Binary;

namespace Pinvault.Host.AudioOutput;

/// <summary>A mono 16-bit PCM WAV file in memory, the form raylib's music streams read.</summary>
internal static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF/WAVE, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    const int HeaderBytes = 44;

    public static byte[] Encode(ReadOnlySpan<short> p_samples, int p_sampleRate)
    {
        int dataBytes = p_samples.Length * sizeof(short);
        var file = new byte[HeaderBytes + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The size leaves out the tag and this field: 100 samples give 36 + 200 = 236 in a
        // 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);          // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], p_sampleRate);
        // Bytes per second, then bytes per frame; both must change with the channel count.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], p_sampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Sample 3 lands at byte 50; empty input leaves just the header.
        for (int i = 0; i < p_samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], p_samples[i]);
        return file;
    }
}
