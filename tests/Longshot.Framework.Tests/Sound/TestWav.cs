/*
 * Builds a WAV file in memory: a 44-byte header written field by field at fixed offsets, then a
 * data chunk left at zero, which is silence in 16-bit PCM.
 */
using System.Buffers.Binary;

namespace Longshot.Framework.Tests.Sound;

/// <summary>Writes small 16-bit mono PCM WAV files of silence.</summary>
internal static class TestWav
{
    public static byte[] Bytes(float seconds, int sampleRate = 8000)
    {
        // Cuts down to whole frames: 0.25 s at 8000 Hz gives 2000 frames and 4000 data bytes, and
        // 0 s gives a bare header.
        int frames = (int)(seconds * sampleRate);
        int dataLength = frames * 2;
        var b = new byte[44 + dataLength];
        "RIFF"u8.CopyTo(b);
        // The RIFF size does not count its own tag and size field, 8 bytes, hence 36 of the 44
        // header bytes.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataLength);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataLength);
        return b;
    }
}
