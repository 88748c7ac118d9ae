/*
 * Decodes a PNG stream into plain samples and measures how varied the picture is. Read walks the
 * chunks, joins and inflates the image data, and hands the filtered rows to Unfilter, which uses
 * Paeth for one of the filter types. The constructor is private, so an instance exists only after
 * a complete decode. BrightnessSpread and DistinctColours then scan Data without changing it, in
 * any order.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pinvault.Tools.Checks;

/// <summary>
/// Reads the pixels of an 8-bit, non-interlaced PNG (grey, RGB, RGBA) — what the window's screenshots are —
/// so a smoke run can check the picture without any image library.
/// </summary>
public sealed class PngPixels
{
    static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    PngPixels(int p_width, int p_height, int p_channels, byte[] p_data)
    {
        Width = p_width;
        Height = p_height;
        Channels = p_channels;
        Data = p_data;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    /// <summary>Rows of unfiltered samples, <see cref="Channels"/> bytes per pixel.</summary>
    public byte[] Data { get; }

    public static PngPixels Read(Stream p_stream)
    {
        using var reader = new BinaryReader(p_stream);
        if (!reader.ReadBytes(8).AsSpan().SequenceEqual(s_signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks together form one zlib stream that may be split anywhere, so they are
        // joined before inflating.
        using var compressed = new MemoryStream();
        while (true)
        {
            // ReadBytes returns a short array at the end of the stream instead of throwing, hence
            // the length tests here and on the body.
            var lengthBytes = reader.ReadBytes(4);
            if (lengthBytes.Length < 4) throw new InvalidDataException("the file ends before its last chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(lengthBytes);
            string type = System.Text.Encoding.ASCII.GetString(reader.ReadBytes(4));
            if (length < 0) throw new InvalidDataException("a chunk has a negative length");
            var body = reader.ReadBytes(length);
            if (body.Length < length) throw new InvalidDataException($"chunk {type} is cut short");
            reader.ReadBytes(4); // CRC
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body.AsSpan(4));
                byte depth = body[8], colourType = body[9], interlace = body[12];
                // Zero marks a colour type that is not read; after the loop it also means that no
                // header was seen.
                channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"only 8-bit non-interlaced grey/RGB/RGBA images are read (depth {depth}, colour type {colourType}, interlace {interlace})");
                // The long product cannot overflow, and the cap keeps the int buffer sizes below
                // in range: 64,000,000 pixels of four channels are 256,000,000 bytes.
                if (width <= 0 || height <= 0 || (long)width * height > 64_000_000) throw new InvalidDataException($"unlikely image size {width}×{height}");
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
        }
        if (channels == 0) throw new InvalidDataException("no IHDR chunk");
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row starts with one filter byte: 2×3 RGB pixels have a stride of 6 and need 7 * 3 =
        // 21 bytes.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);
        return new PngPixels(width, height, channels, Unfilter(raw, width, height, channels));
    }

    static byte[] Unfilter(byte[] p_raw, int p_width, int p_height, int p_bpp)
    {
        int stride = p_width * p_bpp;
        var data = new byte[stride * p_height];
        for (int y = 0; y < p_height; y++)
        {
            byte filter = p_raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride, prev = dst - stride;
            for (int x = 0; x < stride; x++)
            {
                // Neighbours (left, above, above left) come from data already unfiltered, so rows
                // must run downwards and bytes rightwards; outside the picture they count as 0.
                int a = x >= p_bpp ? data[dst + x - p_bpp] : 0;
                int b = y > 0 ? data[prev + x] : 0;
                int c = x >= p_bpp && y > 0 ? data[prev + x - p_bpp] : 0;
                int v = p_raw[src + x];
                // The cast keeps the low eight bits, since PNG filters add modulo 256: 250 + 10
                // gives 4.
                data[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                });
            }
        }
        return data;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties must go to a, then b. For 10, 20, 12 the
    /// estimate is 18 and the distances 8, 2, 6, so 20 is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Standard deviation of the pixels' brightness (0..255): near 0 for a blank picture.</summary>
    public double BrightnessSpread()
    {
        double sum = 0, sumSq = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            int o = i * Channels;
            // The weights add up to 1, which keeps the range 0..255; alpha is ignored.
            double v = Channels >= 3 ? 0.299 * Data[o] + 0.587 * Data[o + 1] + 0.114 * Data[o + 2] : Data[o];
            sum += v;
            sumSq += v * v;
        }
        double mean = sum / n;
        // Rounding can push the variance of a flat picture just below zero; the root would then be
        // NaN, which passes no "less than" test for blankness.
        return Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
    }

    /// <summary>Number of distinct colours, counted up to <paramref name="p_limit"/>.</summary>
    public int DistinctColours(int p_limit = 4096)
    {
        var seen = new HashSet<int>();
        int n = Width * Height;
        // Stops at the limit, so a result equal to it means "at least that many".
        for (int i = 0; i < n && seen.Count < p_limit; i++)
        {
            int o = i * Channels;
            // Packs the colour into one int without alpha: (1, 2, 3) becomes 66051.
            int key = Channels >= 3 ? Data[o] << 16 | Data[o + 1] << 8 | Data[o + 2] : Data[o];
            seen.Add(key);
        }
        return seen.Count;
    }
}
