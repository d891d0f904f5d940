using System.Globalization;
using System.Numerics;

namespace Longshot.Game.Core.Services;

/// <summary>Shared formatting, Unix-time, date and null-safe helpers used by every subsystem.</summary>
public static class CommonUtility
{
    private const string GroupSeparator = ",";
    private const string DecimalPoint = ".";
    private const string OneDecimalFormat = "0.0";
    private const string TimeNumberFormat = "00";
    private const string TwoPlaceFormat = "{0}:{1}";
    private const string ThreePlaceFormat = "{0}:{1}:{2}";
    private const string DatePad = "0";

    // Key 18 is also the exponent marker of a float's default text ("1E+20").
    private static readonly Dictionary<int, string> s_UnitSuffixes = new()
    {
        [0] = "",
        [3] = "K",
        [6] = "M",
        [9] = "B",
        [12] = "T",
        [15] = "P",
        [18] = "E",
        [21] = "Z",
        [24] = "Y",
        [27] = "R",
    };

    private static readonly DateTime s_Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Scales to a power of a thousand with a unit suffix; up to seven digits stay unscaled-looking (1234, 12.4K).</summary>
    public static string FormatBigNumber(float value)
    {
        var culture = CultureInfo.CurrentCulture;
        string text = value.ToString(culture);
        string marker = s_UnitSuffixes[18];
        int e;
        if (text.Contains(marker, StringComparison.Ordinal))
        {
            e = int.Parse(text.AsSpan(text.Length - 2), NumberStyles.Integer, culture);
        }
        else
        {
            int whole = (int)MathF.Ceiling(value);
            value = whole;
            e = whole.ToString(culture).Length - 1;
        }

        int p = e / 4 * 3;
        string suffix = s_UnitSuffixes[p];
        float q = value / MathF.Pow(10f, p);
        if (q == MathF.Floor(q))
        {
            return FormatThousands(q) + suffix;
        }

        // Always rounds up, never to nearest: 12010 shows as 12.1K.
        float tenths = (int)MathF.Ceiling(q * 10f) / 10f;
        string oneDecimal = tenths.ToString(OneDecimalFormat, culture);
        int point = oneDecimal.IndexOf('.');
        if (point < 0)
        {
            return FormatThousands(tenths) + suffix;
        }

        int wholePart = int.Parse(oneDecimal.AsSpan(0, point), NumberStyles.Integer, culture);
        return string.Concat(FormatThousands(wholePart), DecimalPoint, oneDecimal.AsSpan(point + 1), suffix);
    }

    /// <summary>
    /// Inserts the group separator every three characters from the right of the value's text. Signs and
    /// decimal parts count as characters, so only whole numbers come out grouped as thousands.
    /// </summary>
    public static string FormatThousands(float value)
    {
        string text = value.ToString(CultureInfo.CurrentCulture);
        int length = text.Length;
        if (length < 3)
        {
            return text;
        }

        int separators = (length - 1) / 3;
        if (separators == 0)
        {
            return text;
        }

        return string.Create(length + separators * GroupSeparator.Length, text, static (span, src) =>
        {
            int w = span.Length;
            int groupCount = 0;
            for (int r = src.Length - 1; r >= 0; r--)
            {
                span[--w] = src[r];
                if (++groupCount == 3 && r > 0)
                {
                    groupCount = 0;
                    w -= GroupSeparator.Length;
                    GroupSeparator.AsSpan().CopyTo(span.Slice(w));
                }
            }
        });
    }

    public static string FormatMinutesSeconds(int seconds)
    {
        var culture = CultureInfo.CurrentCulture;
        int minutes = Math.Max(0, seconds / 60);
        int rest = Math.Max(0, seconds % 60);
        return string.Format(culture, TwoPlaceFormat, minutes.ToString(TimeNumberFormat, culture), rest.ToString(TimeNumberFormat, culture));
    }

    public static string FormatHoursMinutesSeconds(int seconds)
    {
        var culture = CultureInfo.CurrentCulture;
        int hours = Math.Max(0, seconds / 3600);
        int minutes = Math.Max(0, seconds / 60 - hours * 60);
        int rest = Math.Max(0, seconds % 3600 - minutes * 60);
        return string.Format(
            culture,
            ThreePlaceFormat,
            hours.ToString(TimeNumberFormat, culture),
            minutes.ToString(TimeNumberFormat, culture),
            rest.ToString(TimeNumberFormat, culture));
    }

    /// <summary>Whole seconds of Unix time (exact while the device's UTC offset matches the one it had on 1 Jan 1970).</summary>
    public static double GetUnixSeconds() => LocalTicksSinceEpoch() / TimeSpan.TicksPerSecond;

    public static double GetNowUnixSeconds() => GetUnixSeconds();

    public static double GetUnixMilliseconds() => LocalTicksSinceEpoch() / TimeSpan.TicksPerMillisecond;

    /// <summary>Local wall-clock seconds since the epoch; differs from Unix time by the UTC offset.</summary>
    public static double GetLocalUnixSeconds() => (DateTime.Now - s_Epoch).TotalSeconds;

    /// <summary>The epoch plus the seconds, as a plain date and time (no time-zone conversion).</summary>
    public static DateTime UnixSecondsToDateTime(double seconds) => s_Epoch.AddSeconds(seconds);

    /// <summary>Year, month and day run together, month and day padded to two digits (20240507); stored as keys, so culture-free.</summary>
    public static string FormatDateKey(DateTime date)
    {
        var inv = CultureInfo.InvariantCulture;
        string month = date.Month < 10 ? DatePad + date.Month.ToString(inv) : date.Month.ToString(inv);
        string day = date.Day < 10 ? DatePad + date.Day.ToString(inv) : date.Day.ToString(inv);
        return date.Year.ToString(inv) + month + day;
    }

    public static bool IsSameDay(DateTime a, DateTime b) => a.Year == b.Year && a.Month == b.Month && a.Day == b.Day;

    /// <summary>Steps the distance towards the target; not clamped, so a long step overshoots it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float distance)
    {
        var delta = to - from;
        float length = delta.Length();
        var direction = length <= 0.00001f ? Vector3.Zero : delta / length;
        return from + direction * distance;
    }

    public static bool SafeInvoke(Action? action)
    {
        if (action is null)
        {
            return false;
        }

        action();
        return true;
    }

    public static bool SafeInvoke<T>(Action<T>? action, T arg)
    {
        if (action is null)
        {
            return false;
        }

        action(arg);
        return true;
    }

    public static bool SafeInvoke<T1, T2>(Action<T1, T2>? action, T1 arg1, T2 arg2)
    {
        if (action is null)
        {
            return false;
        }

        action(arg1, arg2);
        return true;
    }

    public static bool SafeInvoke<T1, T2, T3>(Action<T1, T2, T3>? action, T1 arg1, T2 arg2, T3 arg3)
    {
        if (action is null)
        {
            return false;
        }

        action(arg1, arg2, arg3);
        return true;
    }

    public static void CancelTimer(Timer? timer) => timer?.Cancel();

    /// <summary>Cancels the timer and runs the action, unless it was already cancelled; a completed timer still runs the action.</summary>
    public static void StopTimer(Timer? timer, Action? action)
    {
        if (timer is null || timer.IsCancelled)
        {
            return;
        }

        timer.Cancel();
        action?.Invoke();
    }

    private static long LocalTicksSinceEpoch()
    {
        long epochLocal = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime().Ticks;
        return DateTime.Now.Ticks - epochLocal;
    }
}
