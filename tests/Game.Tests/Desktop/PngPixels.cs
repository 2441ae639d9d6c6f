/*
 * Turns a PNG file into plain pixel bytes so that tests can judge a picture without a graphics
 * library. Read walks the chunks, takes the size and channel count from IHDR, joins the IDAT data,
 * inflates it and passes it to Unfilter, which undoes the row filters with Paeth's help. Pixels
 * then holds the rows top to bottom with no padding, the layout DistinctColours indexes into.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Bladewind.Game.Tests.Desktop;

/// <summary>Reads an 8-bit RGB or RGBA PNG (not interlaced) into rows of bytes, enough to judge a screenshot.</summary>
internal sealed class PngPixels
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public int Channels { get; private init; }
    public byte[] Pixels { get; private init; } = [];

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Chunks start after the 8-byte signature, which is skipped without being checked.
        int pos = 8, width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new NotSupportedException("Only 8-bit, non-interlaced PNGs.");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"Colour type {data[9]}.") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Twelve bytes surround the data: length, type and a trailing checksum, which is not
            // verified.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngPixels { Width = width, Height = height, Channels = channels, Pixels = Unfilter(raw.ToArray(), width, height, channels) };
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        // Each raw row is one byte longer than its pixels because its filter number comes first.
        // At 2 RGB pixels the stride is 6, so raw rows start at 0, 7 and 14.
        int stride = width * bpp;
        var img = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = img.AsSpan(y * stride, stride);
            var up = y > 0 ? img.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // Left, above and upper-left neighbours come from the output already restored, so
                // rows and bytes must be handled in order. Neighbours outside the picture count as
                // 0.
                int a = x >= bpp ? row[x - bpp] : 0, b = up[x], c = x >= bpp ? up[x - bpp] : 0;
                int p = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The cast keeps the low eight bits, as the format's modulo-256 sums need: 250 +
                // 10 becomes 4.
                row[x] = (byte)(src[x] + p);
            }
        }
        return img;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 15 the estimate is 15, so c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different RGB colours appear, sampling every <paramref name="step"/>th pixel.</summary>
    public int DistinctColours(int step = 7)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Width * Height; i += step)
        {
            int o = i * Channels;
            // Packs the three colour bytes into one integer for the set; alpha is ignored.
            seen.Add(Pixels[o] << 16 | Pixels[o + 1] << 8 | Pixels[o + 2]);
        }
        return seen.Count;
    }
}
