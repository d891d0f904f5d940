/*
 * Walks the chunks of a RIFF WAVE file held in memory until it meets the audio data, and keeps
 * only the sample layout and the byte length of that data. The format chunk has to come before the
 * data chunk, since the walk ends at the data. Frame count and duration are worked out from those
 * stored values on each read.
 */
using System.Buffers.Binary;

namespace Longshot.Framework.Sound;

/// <summary>The format and length of a RIFF WAV file, read from its header without decoding samples.</summary>
public readonly record struct WavClipInfo(int Channels, int SampleRate, int BitsPerSample, int DataLength)
{
    private const int PcmFormat = 1;
    private const int FloatFormat = 3;
    private const int ExtensibleFormat = 0xFFFE;

    /// <summary>
    /// A frame is one sample for each channel, so 16-bit stereo takes 4 bytes and 176400 bytes of
    /// data give 44100 frames. Integer division drops an incomplete last frame, and a default value
    /// gives 0.
    /// </summary>
    public int FrameCount => Channels <= 0 || BitsPerSample <= 0 ? 0 : DataLength / (Channels * (BitsPerSample / 8));

    public float LengthSeconds => SampleRate <= 0 ? 0f : (float)FrameCount / SampleRate;

    /// <summary>Reads the header; false with a reason when the bytes are not an uncompressed WAV.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out WavClipInfo info, out string? error)
    {
        info = default;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return false;
        }

        int channels = 0;
        int rate = 0;
        int bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            // The size is read as signed, so one of 2 GiB or more turns up negative; the walk ends
            // there rather than step backwards.
            if (size < 0)
            {
                break;
            }

            if (id.SequenceEqual("fmt "u8))
            {
                // Only the first 16 bytes of the chunk are read; a longer one is accepted and its
                // rest skipped by its size.
                if (size < 16 || body + 16 > bytes.Length)
                {
                    error = "the format chunk is cut short";
                    return false;
                }

                int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                if (format is not (PcmFormat or FloatFormat or ExtensibleFormat))
                {
                    error = $"compressed WAV format {format} is not supported";
                    return false;
                }

                if (channels <= 0 || rate <= 0 || bits is not (8 or 16 or 24 or 32))
                {
                    error = $"unsupported WAV layout ({channels} channels, {rate} Hz, {bits} bits)";
                    return false;
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "the data chunk comes before the format chunk";
                    return false;
                }

                // A writer that never patched the size leaves it too large; take what is there.
                int length = Math.Min(size, bytes.Length - body);
                info = new WavClipInfo(channels, rate, bits, length);
                error = null;
                return true;
            }

            // Chunks are padded to an even size.
            long next = (long)body + size + (size & 1);
            if (next > bytes.Length)
            {
                break;
            }

            pos = (int)next;
        }

        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }
}
