/*
 * Turns PNG bytes into a PngImage in two passes. Decode first walks the chunks, taking the size
 * and layout from the header and joining the compressed data, then inflates it and rebuilds the
 * rows. Unfilter needs the finished row above, so rows must be handled from top to bottom. Every
 * pixel leaves as four bytes, with alpha 255 when the file has none.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Longshot.Desktop.Tests;

/// <summary>Reads 8-bit RGB and RGBA, non-interlaced PNG files (what the program's screenshots are).</summary>
public static class PngReader
{
    private static readonly byte[] s_Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(s_Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0;
        int height = 0;
        int channels = 0;
        using var compressed = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (length < 0 || pos + 12 + length > file.Length)
            {
                throw new InvalidDataException($"chunk {type} runs past the end of the file");
            }

            var data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8];
                    byte colorType = data[9];
                    byte interlace = data[12];
                    if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    {
                        throw new NotSupportedException($"only 8-bit RGB/RGBA non-interlaced PNG is read (depth {depth}, colour type {colorType}, interlace {interlace})");
                    }

                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The compressed stream may be cut at any byte between IDAT chunks, so the
                    // pieces are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    // A break would leave only the switch, so the position is moved to the end to
                    // make the loop condition fail.
                    pos = file.Length;
                    continue;
            }

            // The 12 bytes are the length, type and CRC around the data; the CRC is not checked.
            pos += 12 + length;
        }

        // The sizes stay zero until an IHDR chunk is read, so this catches a missing header as
        // well as an empty picture.
        if (width <= 0 || height <= 0 || channels == 0)
        {
            throw new InvalidDataException("PNG has no header");
        }

        int stride = width * channels;
        // Each row carries one filter byte before its pixels: 7 by 10 RGB pixels need (21 + 1) *
        // 10 = 220 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, and decompression reads from the current position.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }

        var rgba = new byte[width * height * 4];
        // Starts as zeros because the first row has none above it. The two buffers swap after each
        // row, so no new ones are allocated.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            Array.Copy(raw, rowStart + 1, line, 0, stride);
            Unfilter(filter, line, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                int s = x * channels;
                rgba[o] = line[s];
                rgba[o + 1] = line[s + 1];
                rgba[o + 2] = line[s + 2];
                rgba[o + 3] = channels == 4 ? line[s + 3] : (byte)255;
            }

            (previous, line) = (line, previous);
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Works in place from left to right, so the byte one pixel back is already decoded when it is
    /// read. Here bpp counts bytes per pixel, not bits.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] previous, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? line[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
            // The cast keeps the low eight bits, as PNG filters add modulo 256: 250 + 10 becomes
            // 4.
            line[i] = (byte)(line[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
