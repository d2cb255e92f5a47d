/*
 * Decodes a PNG held in memory into plain RGB bytes that tests can sample by pixel. Decode walks
 * the chunks, joins the compressed data, inflates it, undoes the row filters and drops any alpha.
 * The private constructor leaves Load and Decode as the ways in, and an image does not change
 * afterwards. Unsupported formats raise InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Marketown.Smoke.Tests;

/// <summary>Just enough PNG to read a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Three bytes per pixel, row by row from the top, without padding.
    /// </summary>
    readonly byte[] rgb;

    PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// In an image 10 wide, (2, 1) starts at byte (1 * 10 + 2) * 3 = 36. Keep x below Width: a
    /// larger one can land in the next row instead of throwing.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    /// <summary>Perceived brightness from 0 to 1.</summary>
    public double Luminance(int x, int y)
    {
        var (r, g, b) = this[x, y];
        // The weights add up to 1, so white gives 1 and pure green 0.7152.
        return (0.2126 * r + 0.7152 * g + 0.0722 * b) / 255.0;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Each chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum. The step
        // is therefore 12 plus the length: a 13-byte header at 8 leads to the next chunk at 33.
        for (int pos = 8; pos + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], colorType = data[9], interlace = data[12];
                    if (depth != 8 || interlace != 0 || colorType is not (2 or 6))
                        throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}.");
                    channels = colorType == 2 ? 3 : 4;
                    break;
                case "IDAT":
                    // One compressed stream may be split over several IDAT chunks, so the pieces
                    // are joined before inflating.
                    compressed.Write(data);
                    break;
            }
            // A break inside the switch would leave only the switch, so the end chunk is tested
            // here.
            if (type == "IEND") break;
            pos += 12 + length;
        }
        // Channels is still 0 only when no header chunk was read.
        if (channels == 0) throw new InvalidDataException("PNG without a header.");

        int stride = width * channels;
        // Every row has one filter byte in front: 4 by 2 pixels in RGB need (12 + 1) * 2 = 26
        // bytes.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        // Rows must be decoded from the top, because filters refer to the finished row above.
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var current = pixels.AsSpan(y * stride, stride);
            var previous = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c); outside the image they count as 0.
                int a = i >= channels ? current[i - channels] : 0;
                int b = y > 0 ? previous[i] : 0;
                int c = i >= channels && y > 0 ? previous[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 becomes 44.
                current[i] = (byte)(line[i] + predicted);
            }
        }

        var rgb = new byte[width * height * 3];
        for (int p = 0; p < width * height; p++)
        {
            rgb[p * 3] = pixels[p * channels];
            rgb[p * 3 + 1] = pixels[p * channels + 1];
            rgb[p * 3 + 2] = pixels[p * channels + 2];
        }
        return new PngImage(width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 15 the estimate is 15, so
    /// c wins. Ties go to a, then b, and changing that order would decode wrong pixels.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
