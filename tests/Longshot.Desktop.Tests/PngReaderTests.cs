/*
 * Tests PngReader on PNG files built in memory, so the exact pixels to expect are known. Encode
 * filters the rows, compresses them and has Chunk frame the parts; the reader must undo all of
 * that. The encoder has its own Paeth, which must break ties as the reader's does or the decoded
 * rows will differ.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Longshot.Desktop.Tests;

public sealed class PngReaderTests
{
    /// <summary>Each row uses a different filter, so every unfilter path is crossed with both pixel layouts.</summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 3)]
    [InlineData(6, 0)]
    [InlineData(6, 2)]
    public void DecodesEveryRowFilter(byte colorType, int firstFilter)
    {
        const int w = 7;
        // Filters cycle through five values, so ten rows use each one twice. The starting filter
        // decides which one meets the first row, where nothing lies above.
        const int h = 10;
        int channels = colorType == 6 ? 4 : 3;
        var pixels = new byte[w * h * channels];
        // The seed depends only on the case (62, 65, 186 and 188 here), so a failure can be
        // repeated with the same pixels.
        var random = new Random(colorType * 31 + firstFilter);
        random.NextBytes(pixels);

        var img = PngReader.Decode(Encode(w, h, colorType, pixels, firstFilter));

        Assert.Equal((w, h), (img.Width, img.Height));
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * channels;
                var expected = new Rgba(pixels[i], pixels[i + 1], pixels[i + 2], channels == 4 ? pixels[i + 3] : (byte)255);
                Assert.Equal(expected, img[x, y]);
            }
        }
    }

    [Fact]
    public void RefusesWhatItCannotRead()
    {
        var sixteenBit = Encode(1, 1, 2, new byte[3], 0);
        // The depth byte follows the 8-byte signature, 8 bytes of chunk length and type, and 8
        // bytes of width and height, so it is at offset 24.
        sixteenBit[8 + 8 + 8] = 16;
        Assert.Throws<NotSupportedException>(() => PngReader.Decode(sixteenBit));
        // Nine bytes are enough to pass the length test, so it is the signature comparison that
        // refuses them.
        Assert.Throws<InvalidDataException>(() => PngReader.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));
    }

    private static byte[] Encode(int w, int h, byte colorType, byte[] pixels, int firstFilter)
    {
        int bpp = colorType == 6 ? 4 : 3;
        int stride = w * bpp;
        var raw = new MemoryStream();
        var previous = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            // This row keeps its unfiltered bytes while the differences go to raw, because
            // predictions must use the values the reader will have rebuilt.
            var line = pixels.AsSpan(y * stride, stride).ToArray();
            int filter = (firstFilter + y) % 5;
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? line[i - bpp] : 0;
                int b = previous[i];
                int c = i >= bpp ? previous[i - bpp] : 0;
                int predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256 and the reader's addition wraps it back: 5 - 10
                // is stored as 251, and 251 + 10 gives 5 again.
                raw.WriteByte((byte)(line[i] - predictor));
            }

            previous = line;
        }

        var z = new MemoryStream();
        // Disposing the compressor writes the end of its stream, so z is complete only after this
        // block.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
        {
            zs.Write(raw.ToArray());
        }

        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero; the final one is the interlace flag, which the reader
        // accepts only as zero.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        header[9] = colorType;
        Chunk(file, "IHDR", header);
        // Split the data over two chunks: readers must join them.
        var data = z.ToArray();
        Chunk(file, "IDAT", data[..(data.Length / 2)]);
        Chunk(file, "IDAT", data[(data.Length / 2)..]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, without the type or CRC, so IEND writes zero.
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the reader does not check CRCs
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
