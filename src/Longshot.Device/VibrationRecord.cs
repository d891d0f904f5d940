namespace Longshot.Device;

/// <summary>
/// One vibration the device was asked for: a single pulse (<see cref="Timings"/> null) or a pattern of
/// alternating pauses and pulses. An amplitude of -1 (or no amplitudes) is the motor's plain strength.
/// </summary>
public sealed record VibrationRecord(long DurationMs, int Amplitude, long[]? Timings, int[]? Amplitudes, int Repeat)
{
    /// <summary>How long the motor runs, pauses included.</summary>
    public long TotalMs
    {
        get
        {
            if (Timings is null)
            {
                return DurationMs;
            }

            long total = 0;
            foreach (long t in Timings)
            {
                total += Math.Max(0, t);
            }

            return total;
        }
    }
}
