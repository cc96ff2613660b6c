/*
 * Decodes a PNG file into four bytes per pixel. Read walks the file's chunks, takes the size and
 * colour type from IHDR, joins the IDAT data and inflates it, then passes the bytes to Unfilter,
 * which undoes the row filters and widens RGB to RGBA. Callers then look at pixels through the
 * indexer or Region.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Skirmish.Engine;

namespace Skirmish.Tests.Shared;

/// <summary>Reads an 8-bit RGB or RGBA PNG into pixels, enough to check what a screenshot shows.</summary>
internal sealed class PngPicture
{
    private readonly byte[] rgba;

    private PngPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public Color32 this[int x, int y]
    {
        get
        {
            // Rows lie top to bottom without gaps: in a picture 10 wide, pixel (3, 2) starts at (2
            // * 10 + 3) * 4 = 92. Keep x below Width, as a larger one lands in a later row.
            var i = (y * Width + x) * 4;
            return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>
    /// The end corner is exclusive: Region(2, 3, 4, 5) yields four pixels, and x1 &lt;= x0 or y1
    /// &lt;= y0 yields none. Pixels are read lazily, as the caller enumerates.
    /// </summary>
    public IEnumerable<Color32> Region(int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                yield return this[x, y];
            }
        }
    }

    public static PngPicture Read(string path)
    {
        var file = File.ReadAllBytes(path);
        // Chunks begin after the 8-byte PNG signature.
        var at = 8;
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        while (at < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 is the bit depth and byte 9 the colour type: 2 is RGB, 6 is RGBA.
                if (data[8] != 8 || data[9] is not (2 or 6))
                {
                    throw new InvalidDataException($"Only 8-bit RGB and RGBA pictures are read, not depth {data[8]} type {data[9]}.");
                }
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so the pieces are joined
                // in file order before inflating.
                compressed.Write(data);
            }
            // The 12 covers the length, type and checksum fields, 4 bytes each, around the data.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }
        return new PngPicture(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Each raw row is a filter byte followed by stride bytes, so with two RGB pixels per row
    /// (stride 6) the rows start at 0, 7 and 14.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[y * (stride + 1) + 1 + x];
                // Neighbours come from the restored rows, not the raw ones, which is why the order
                // must be top down and left to right. Those outside the picture count as 0.
                var left = x >= channels ? rows[y * stride + x - channels] : 0;
                var up = y > 0 ? rows[(y - 1) * stride + x] : 0;
                var upLeft = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 250 plus a left of 10
                // gives 4.
                rows[y * stride + x] = (byte)(value + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                });
            }
        }
        if (channels == 4)
        {
            return rows;
        }
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = rows[i * 3];
            rgba[i * 4 + 1] = rows[i * 3 + 1];
            rgba[i * 4 + 2] = rows[i * 3 + 2];
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
