/*
 * Decodes a PNG into plain bytes in memory. Read walks the chunks, takes size and colour type from
 * IHDR, joins the IDAT data, inflates it and passes it to Unfilter, which undoes the per-row
 * filters. The private constructor then wraps the result, and Rgb and DistinctColours work on
 * those finished bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tidewild.Desktop.Tests;

/// <summary>Reads the pixels of an 8-bit RGB or RGBA PNG (what the program's screenshots are), enough to tell a picture from a blank one.</summary>
public sealed class PngPixels
{
    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    /// <summary>
    /// Rows run from top to bottom without filter bytes or padding, each Width * Channels bytes
    /// long.
    /// </summary>
    private readonly byte[] pixels;

    private PngPixels(int width, int height, int channels, byte[] pixels)
    {
        Width = width; Height = height; Channels = channels; this.pixels = pixels;
    }

    /// <summary>
    /// Packs the colour as 0xRRGGBB and drops alpha, so pixels that differ only in alpha count as
    /// one colour. The caller keeps x below Width, since a larger x would land in the next row.
    /// </summary>
    public uint Rgb(int x, int y)
    {
        int i = (y * Width + x) * Channels;
        return (uint)(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) seen.Add(Rgb(x, y));
        return seen.Count;
    }

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new InvalidDataException("Only 8-bit PNGs are read here");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"Colour type {data[9]} is not read here") };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // A chunk is its data plus 12 bytes: 4 for the length, 4 for the type and 4 for the
            // checksum, which is skipped.
            at += 12 + length;
        }
        // The IDAT chunks are pieces of one zlib stream, so they are inflated only once joined,
        // from the start.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngPixels(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each filtered row starts with one filter byte, hence stride + 1: for an RGB image 2
            // pixels wide, stride is 6 and row 1 starts at byte 7.
            int filter = data[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The left, upper and upper-left neighbours come from output already decoded, so
                // rows and bytes must be handled in order; outside the image they count as 0.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[dst - stride + x - bpp] : 0;
                int v = data[src + x];
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 becomes 44.
                output[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}"),
                });
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
