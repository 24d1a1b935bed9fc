/*
 * Tests PngImage by a round trip: Encode filters and compresses known pixels into a small PNG in
 * memory, and the decoder must give the same pixels back. Encode computes its own predictors
 * instead of calling the decoder's, so a mistake in one does not cancel out in the other.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Drivetown.Game.WindowTests;

public class PngImageTests
{
    [Fact]
    public void Decode_ReadsEveryRowFilter_AndMeasuresVariance()
    {
        // 5 x 5 RGB, each row with another filter, built the way an encoder would.
        int w = 5, h = 5;
        var pixels = new byte[h, w * 3];
        // The values wrap at 256, as in 14 * 37 + 4 * 91 = 882, stored as 114. Neighbours differ,
        // so a filter that reads the wrong one gives wrong pixels.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w * 3; x++)
                pixels[y, x] = (byte)(x * 37 + y * 91);
        var png = Encode(w, h, pixels, filters: new byte[] { 0, 1, 2, 3, 4 });
        var image = PngImage.Decode(png);
        Assert.Equal((5, 5), (image.Width, image.Height));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Assert.Equal(((byte)pixels[y, x * 3], (byte)pixels[y, x * 3 + 1], (byte)pixels[y, x * 3 + 2]), image.Pixel(x, y));
        Assert.True(image.LuminanceVariance() > 100);

        var flat = PngImage.Decode(Encode(w, h, new byte[h, w * 3], new byte[] { 0, 1, 2, 3, 4 }));
        // Compared to six decimals, because the variance comes from floating-point sums.
        Assert.Equal(0.0, flat.LuminanceVariance(), 6);
        Assert.Equal(1, flat.DistinctColours());
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(new byte[] { 1, 2, 3 }));
    }

    private static byte[] Encode(int w, int h, byte[,] pixels, byte[] filters)
    {
        int stride = w * 3;
        using var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // The list of filters repeats when there are more rows than entries.
            byte f = filters[y % filters.Length];
            raw.WriteByte(f);
            for (int x = 0; x < stride; x++)
            {
                // Predicts from the unfiltered pixels, which are what the decoder has rebuilt by
                // the time it reaches this byte. The step of 3 is one RGB pixel.
                int a = x >= 3 ? pixels[y, x - 3] : 0, b = y > 0 ? pixels[y - 1, x] : 0, c = x >= 3 && y > 0 ? pixels[y - 1, x - 3] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predictor = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c };
                // Wraps below zero: 10 - 20 is stored as 246, and the decoder's 246 + 20 wraps
                // back to 10.
                raw.WriteByte((byte)(pixels[y, x] - predictor));
            }
        }
        using var compressed = new MemoryStream();
        // The stream must be disposed before compressed is read, since that writes out the end of
        // the zlib data.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        using var file = new MemoryStream();
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // 8 bits a channel and colour type 2, RGB. The bytes left at zero include the interlace
        // flag.
        ihdr[8] = 8;
        ihdr[9] = 2;
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The decoder does not check CRCs; write zeros.
        s.Write(new byte[4]);
    }
}
