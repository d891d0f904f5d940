using System.Numerics;
using System.Text;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;

namespace Longshot.Game.Data.Tables;

/// <summary>
/// Readers for the values of binary table records. Array counts and elements are plain 4-byte
/// little-endian values, not 7-bit encoded.
/// </summary>
public static class BinaryReaderExtension
{
    /// <summary>
    /// A 7-bit-encoded integer, least significant group first; at most five bytes, bits beyond 32 dropped.
    /// </summary>
    /// <exception cref="FormatException">The fifth byte also has its continuation bit.</exception>
    public static int Read7BitEncodedInt32(this BinaryReader binaryReader)
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = binaryReader.ReadByte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return (int)value;
            }
        }

        throw new FormatException("Bad 7-bit-encoded integer: more than five bytes.");
    }

    /// <summary>A 7-bit-encoded byte count, then that many bytes of UTF-8.</summary>
    public static string ReadUtf8String(this BinaryReader binaryReader)
    {
        int count = binaryReader.Read7BitEncodedInt32();
        if (count < 0)
        {
            throw new FormatException($"Negative text length {count}.");
        }

        EnsureRemaining(binaryReader, count);
        return count == 0 ? string.Empty : Encoding.UTF8.GetString(binaryReader.ReadBytes(count));
    }

    /// <summary>A 4-byte count, then that many 4-byte integers.</summary>
    public static int[] ReadInt32Array(this BinaryReader binaryReader) => binaryReader.ReadInt32Array(ReadCount(binaryReader, 4));

    /// <summary>That many 4-byte integers.</summary>
    public static int[] ReadInt32Array(this BinaryReader binaryReader, int count)
    {
        if (count < 0)
        {
            throw new FormatException($"Negative array count {count}.");
        }

        EnsureRemaining(binaryReader, (long)count * 4);
        var values = new int[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = binaryReader.ReadInt32();
        }

        return values;
    }

    /// <summary>A 4-byte count, then that many 4-byte singles.</summary>
    public static float[] ReadSingleArray(this BinaryReader binaryReader)
    {
        int count = ReadCount(binaryReader, 4);
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = binaryReader.ReadSingle();
        }

        return values;
    }

    /// <summary>A 4-byte count, then that many texts.</summary>
    public static string[] ReadStringArray(this BinaryReader binaryReader)
    {
        int count = ReadCount(binaryReader, 1);
        var values = new string[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = binaryReader.ReadUtf8String();
        }

        return values;
    }

    public static Color32 ReadColor32(this BinaryReader binaryReader) =>
        new(binaryReader.ReadByte(), binaryReader.ReadByte(), binaryReader.ReadByte(), binaryReader.ReadByte());

    public static Color ReadColor(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>An 8-byte tick count from the first day of year 1; the kind is unspecified.</summary>
    public static DateTime ReadDateTime(this BinaryReader binaryReader) => new(binaryReader.ReadInt64(), DateTimeKind.Unspecified);

    public static Quaternion ReadQuaternion(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>x, y, width, height.</summary>
    public static UiRect ReadRect(this BinaryReader binaryReader)
    {
        float x = binaryReader.ReadSingle();
        float y = binaryReader.ReadSingle();
        float width = binaryReader.ReadSingle();
        float height = binaryReader.ReadSingle();
        return new UiRect(new Vector2(x, y), new Vector2(width, height));
    }

    public static Vector2 ReadVector2(this BinaryReader binaryReader) => new(binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static Vector3 ReadVector3(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static Vector4 ReadVector4(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    private static int ReadCount(BinaryReader binaryReader, int minBytesPerElement)
    {
        int count = binaryReader.ReadInt32();
        if (count < 0)
        {
            throw new FormatException($"Negative array count {count}.");
        }

        // A corrupt count must not allocate a huge array before the data runs out.
        EnsureRemaining(binaryReader, (long)count * minBytesPerElement);
        return count;
    }

    private static void EnsureRemaining(BinaryReader binaryReader, long bytes)
    {
        var stream = binaryReader.BaseStream;
        if (stream.CanSeek && stream.Length - stream.Position < bytes)
        {
            throw new EndOfStreamException($"{bytes} bytes needed, {stream.Length - stream.Position} left.");
        }
    }
}
