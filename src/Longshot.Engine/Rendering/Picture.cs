using System.Buffers.Binary;

namespace Longshot.Engine.Rendering;

/// <summary>
/// A flat picture for the canvas, kept as its PNG file: the header gives its size here, and the desktop program
/// decodes the pixels into a texture of its own the first time the picture is drawn, and frees it once released.
/// </summary>
public sealed class Picture
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private Picture(string name, byte[] png, int width, int height)
    {
        Name = name;
        Png = png;
        Width = width;
        Height = height;
    }

    /// <summary>Where it came from, for logs.</summary>
    public string Name { get; }

    /// <summary>The PNG file as loaded.</summary>
    public byte[] Png { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Set by the desktop program to its own handle; opaque here.</summary>
    public object? NativeHandle { get; set; }

    public bool Released { get; private set; }

    /// <summary>The picture will not be drawn again; the desktop program lets its texture go.</summary>
    public void Release() => Released = true;

    /// <summary>A picture of a PNG file.</summary>
    /// <exception cref="FormatException">The bytes are not a PNG file, or its header is cut short or gives no size.</exception>
    public static Picture FromPng(string name, byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        // Signature, then the header chunk: length, "IHDR", width, height.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature) || png[12] != (byte)'I' || png[13] != (byte)'H'
            || png[14] != (byte)'D' || png[15] != (byte)'R')
        {
            throw new FormatException("not a PNG file");
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        int height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        if (width <= 0 || height <= 0)
        {
            throw new FormatException($"a PNG file of size {width}x{height}");
        }

        return new Picture(name ?? string.Empty, png, width, height);
    }
}
