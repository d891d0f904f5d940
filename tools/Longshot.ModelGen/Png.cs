/*
 * Turns a buffer of RGBA bytes into a PNG and back without an imaging library. Encode puts a
 * filter byte before each row, compresses the rows into one zlib stream and wraps header, data and
 * end marker with Chunk, which adds the length and a CRC built by Update from the static table.
 * Decode walks the chunks, gathers the compressed data and undoes the same row layout. Both
 * directions must agree on a row stride of width * 4 + 1 bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Longshot.ModelGen;

/// <summary>
/// Encodes 8-bit RGBA pixels as a PNG file and reads such a file back. The compressor's bytes may differ
/// between runtimes, so generated pictures are compared by their pixels, never by their bytes.
/// </summary>
internal static class Png
{
    private static readonly uint[] s_Crc = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("the pixel buffer does not match the size", nameof(rgba));
        }

        // Each row starts with filter type 0 (none).
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            // Skips the filter byte of each row, which stays zero from allocation. At width 2 a
            // row takes 9 bytes, so row 1 has its filter byte at 9 and its pixels from 10.
            Buffer.BlockCopy(rgba, y * width * 4, raw, y * (width * 4 + 1) + 1, width * 4);
        }

        using var deflated = new MemoryStream();
        // The compressor has to be disposed before the bytes are taken, because closing it writes
        // the last block and the checksum.
        using (var z = new ZLibStream(deflated, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA with a byte per channel; the three bytes left at
        // zero select deflate, the standard filter set and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", deflated.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The RGBA pixels of a PNG this encoder wrote (8-bit RGBA, no filters); null for anything else.</summary>
    public static byte[]? Decode(byte[] file, out int width, out int height)
    {
        // A null result can still leave the size set, because the header is read before the later
        // checks.
        width = height = 0;
        // 33 bytes are the 8-byte signature plus a whole IHDR chunk: 4 length, 4 type, 13 data, 4
        // CRC.
        if (file.Length < 33 || file[0] != 0x89 || file[1] != 0x50)
        {
            return null;
        }

        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            if (length < 0 || at + 12 + length > file.Length)
            {
                return null;
            }

            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] != 6 || width <= 0 || height <= 0 || width > 4096 || height > 4096)
                {
                    return null;
                }
            }
            else if (type == "IDAT")
            {
                // PNG allows the compressed stream to be split over several chunks, so the pieces
                // are joined before inflating.
                idat.Write(data);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        var raw = new byte[(width * 4 + 1) * height];
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            z.ReadExactly(raw);
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            return null;
        }

        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Any other filter stores differences between neighbouring bytes, which this reader
            // does not undo.
            if (raw[y * (width * 4 + 1)] != 0)
            {
                return null;
            }

            Buffer.BlockCopy(raw, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }

        return rgba;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers the type and the data but not the length; it starts with all bits set and
        // is inverted at the end, as PNG requires.
        uint crc = 0xFFFFFFFFu;
        crc = Update(crc, typeBytes);
        crc = Update(crc, data);
        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc ^ 0xFFFFFFFFu);
        s.Write(crcBytes);
    }

    private static uint Update(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = s_Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One bit of the reflected CRC-32 division; eight rounds give the effect of a
                // whole byte, so Update can take a byte per lookup.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
