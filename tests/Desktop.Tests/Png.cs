/*
 * Decodes a screenshot into a flat byte array and answers questions about its colours. Read walks
 * the chunks of the file, joins the IDAT bodies, inflates them as one zlib stream and passes the
 * bytes to Unfilter, which undoes the prediction row by row. DistinctColours and Count both go
 * through Each, which clips the rectangle and fetches pixels through the indexer.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gridfall.Desktop.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG, enough to check what a screenshot shows.</summary>
public sealed class Png
{
    private Png(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Pixels { get; }

    /// <summary>
    /// Rows lie one after another without padding: in an RGBA image 10 wide, pixel (3, 2) starts at
    /// byte (2 * 10 + 3) * 4 = 92. Alpha is not returned.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * Channels;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
    }

    public static Png Read(string file)
    {
        var data = File.ReadAllBytes(file);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Unfilter takes one byte per sample and a single pass of rows, so other bit
                // depths and interlaced images are turned away here.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images");
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {body[9]} not handled"),
                };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 12 bytes around the body, and the checksum is stepped
            // over unread. The 13-byte IHDR moves pos from 8 to 33.
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no IHDR");

        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Png(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    // Each row starts with its filter type; the filters predict from the left, upper and upper-left bytes.
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        // Each row carries one filter byte in front of its pixels, hence stride + 1.
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("image data too short");
        var output = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = output.AsSpan(y * stride, stride);
            // The row above the first counts as all zeros.
            var prev = y > 0 ? output.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are bpp bytes back, so red is predicted from red. They come from
                // the rebuilt output and not from raw, which is why rows and bytes must be handled
                // in ascending order.
                int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 250 + 10 is stored as 4.
                row[i] = (byte)(src[i] + predicted);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a and then b. With a = 10, b = 20, c
    /// = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Distinct colours in a rectangle (quantised to 5 bits a channel, so noise does not count).</summary>
    public int DistinctColours(int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        var seen = new HashSet<int>();
        // Packs the top five bits of each channel into one 15-bit key, so reds of 200 and 207 both
        // become 25 and count once.
        Each(x0, y0, x1, y1, (r, g, b) => seen.Add((r >> 3) << 10 | (g >> 3) << 5 | b >> 3));
        return seen.Count;
    }

    /// <summary>Pixels in a rectangle that a test says are of interest.</summary>
    public int Count(Func<byte, byte, byte, bool> match, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        int n = 0;
        Each(x0, y0, x1, y1, (r, g, b) => { if (match(r, g, b)) n++; });
        return n;
    }

    /// <summary>
    /// A negative x1 or y1 stands for the image's edge. The end coordinates are exclusive, and a
    /// rectangle wholly outside the image visits nothing.
    /// </summary>
    private void Each(int x0, int y0, int x1, int y1, Action<byte, byte, byte> visit)
    {
        if (x1 < 0) x1 = Width;
        if (y1 < 0) y1 = Height;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = this[x, y];
                visit(r, g, b);
            }
    }
}
