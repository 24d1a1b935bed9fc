/*
 * Decodes a PNG file into plain RGB bytes and measures how varied the picture is. Decode walks the
 * chunks, joins and inflates the image data, undoes the row filters with the help of Paeth, and
 * widens grey pixels to three channels. Unsupported formats end in an InvalidDataException. The
 * measuring methods work only on the finished RGB array, so they need not know the file's format.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Drivetown.Game.WindowTests;

/// <summary>
/// A decoded PNG (8-bit grey, grey-alpha, RGB or RGBA, not interlaced: what the game writes), as
/// RGB pixels, with the checks the window tests need. Decoded here with the runtime's zlib, no packages.
/// </summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Three bytes a pixel, rows top to bottom.</summary>
    public byte[] Rgb { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Rows follow each other without padding: in a picture 5 wide, pixel (2, 1) starts at (1 *
        // 5 + 2) * 3 = 21.
        int i = (y * Width + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }

    /// <summary>Mean brightness of the pixels, 0 to 255.</summary>
    public double MeanLuminance()
    {
        double sum = 0;
        // The weights add up to 1, which keeps the result within 0 to 255.
        for (int i = 0; i < Rgb.Length; i += 3) sum += 0.299 * Rgb[i] + 0.587 * Rgb[i + 1] + 0.114 * Rgb[i + 2];
        return sum / (Width * Height);
    }

    /// <summary>Variance of the pixels' brightness (0 to 255 squared): about 0 for a blank screen.</summary>
    public double LuminanceVariance()
    {
        // One pass is enough, as the variance is the mean of the squares less the square of the
        // mean. Rounding can leave a tiny remainder on a flat picture, so compare with a
        // tolerance.
        double sum = 0, sumSq = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            double l = 0.299 * Rgb[i * 3] + 0.587 * Rgb[i * 3 + 1] + 0.114 * Rgb[i * 3 + 2];
            sum += l;
            sumSq += l * l;
        }
        double mean = sum / n;
        return sumSq / n - mean * mean;
    }

    /// <summary>How many different colours appear (counted on 5 bits a channel).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Dropping the low three bits makes near shades count as one: 0 to 7 all become 0. The
        // three 5-bit values are packed side by side into one 15-bit key.
        for (int i = 0; i < Rgb.Length; i += 3) seen.Add((Rgb[i] >> 3) << 10 | (Rgb[i + 1] >> 3) << 5 | Rgb[i + 2] >> 3);
        return seen.Count;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colourType = -1;
        // A PNG may split its zlib stream over several IDAT chunks, so they are joined here before
        // inflating.
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new InvalidDataException($"bit depth {data[8]} is not read here");
                colourType = data[9];
                if (data[12] != 0) throw new InvalidDataException("interlaced PNGs are not read here");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Besides its data a chunk has 12 bytes: length, type and a checksum, which is stepped
            // over unchecked. A 13-byte IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        // The type is still -1 if no IHDR was found, so that case is refused here too.
        int channels = colourType switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colourType} is not read here") };

        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        // The buffer can be longer than what was written to it, so the length check below uses
        // raw.Length.
        var bytes = raw.GetBuffer();
        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels. The cast makes the product 64-bit.
        if (raw.Length < (long)height * (stride + 1)) throw new InvalidDataException("the image data is cut short");

        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            int filter = bytes[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The same channel in the pixels to the left, above and above left, with 0 outside
                // the picture. They are read from decoded output, so rows must go top to bottom
                // and bytes left to right.
                int a = x >= channels ? pixels[dst + x - channels] : 0;
                int b = y > 0 ? pixels[dst - stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[dst - stride + x - channels] : 0;
                int v = bytes[src + x];
                // The cast wraps modulo 256, as PNG filtering requires: 200 + 100 gives 44.
                pixels[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                });
            }
        }

        var rgb = new byte[width * height * 3];
        for (int i = 0; i < width * height; i++)
        {
            // Alpha is dropped, not blended.
            if (channels >= 3)
            {
                rgb[i * 3] = pixels[i * channels];
                rgb[i * 3 + 1] = pixels[i * channels + 1];
                rgb[i * 3 + 2] = pixels[i * channels + 2];
            }
            else
            {
                rgb[i * 3] = rgb[i * 3 + 1] = rgb[i * 3 + 2] = pixels[i * channels];
            }
        }
        return new PngImage(width, height, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, so c is returned. The tie order is part of the format.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
