/*
 * Pins down the exact results of CommonUtility's helpers for number and time text, dates,
 * movement, timers and optional callbacks. The number and clock formats run inside a CultureScope,
 * so the expected separators hold on a machine with any regional settings. Most cases sit at an
 * edge, such as a negative time, a step past the target or a missing action. The timer test drives
 * a fake clock by hand, so it does not wait for real time.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Tests;

public class CommonUtilityTests
{
    [Theory]
    [InlineData(12f, "12")]
    [InlineData(123f, "123")]
    [InlineData(1234f, "1,234")]
    [InlineData(123456f, "123,456")]
    [InlineData(1234567f, "1,234,567")]
    [InlineData(-1234f, "-1,234")]
    // Characters, not digits: a decimal part is grouped along with the rest.
    [InlineData(1234.5f, "123,4.5")]
    public void FormatThousands(float value, string expected)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(expected, CommonUtility.FormatThousands(value));
    }

    /// <summary>
    /// Shortened values are rounded up to one decimal, not to the nearest: 12010 is 12.01 thousand
    /// and gives 12.1K, and 0.2 gives 1. A whole result drops its decimal, as in 10K. The suffix
    /// comes late: 1234 has none, and 12345678 still counts in K.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1234f, "1,234")]
    [InlineData(12345f, "12.4K")]
    [InlineData(10000f, "10K")]
    [InlineData(0.2f, "1")]
    [InlineData(12010f, "12.1K")]
    [InlineData(1234567f, "1,234.6K")]
    [InlineData(12345678f, "12,345.7K")]
    [InlineData(123456789f, "123.5M")]
    // Exponent form: the exponent is read from the text and the value is not rounded up first.
    [InlineData(1.5e9f, "1,500M")]
    [InlineData(1e20f, "100,000P")]
    public void FormatBigNumber(float value, string expected)
    {
        using var _ = new CultureScope(CultureInfo.GetCultureInfo("en-US"));
        Assert.Equal(expected, CommonUtility.FormatBigNumber(value));
    }

    /// <summary>
    /// Negative time is shown as zero; 125 seconds are 2 * 60 + 5, hence 02:05.
    /// </summary>
    [Theory]
    [InlineData(-5, "00:00")]
    [InlineData(125, "02:05")]
    [InlineData(3599, "59:59")]
    public void FormatMinutesSeconds(int seconds, string expected)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(expected, CommonUtility.FormatMinutesSeconds(seconds));
    }

    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(59, "00:00:59")]
    [InlineData(-10, "00:00:00")]
    public void FormatHoursMinutesSeconds(int seconds, string expected)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(expected, CommonUtility.FormatHoursMinutesSeconds(seconds));
    }

    /// <summary>
    /// Month and day are padded to two digits, which keeps the key eight characters long, and the
    /// late hour does not move it to the next day.
    /// </summary>
    [Theory]
    [InlineData(2024, 5, 7, "20240507")]
    [InlineData(2024, 12, 25, "20241225")]
    public void FormatDateKey(int year, int month, int day, string expected) =>
        Assert.Equal(expected, CommonUtility.FormatDateKey(new DateTime(year, month, day, 23, 59, 0)));

    [Fact]
    public void SameDayIgnoresTimeOfDayAndKind()
    {
        var a = new DateTime(2024, 5, 7, 0, 0, 1, DateTimeKind.Local);
        // The kinds differ, yet the dates are compared as written, with no time zone conversion;
        // the next assert shows that the year counts too.
        Assert.True(CommonUtility.IsSameDay(a, new DateTime(2024, 5, 7, 23, 59, 0, DateTimeKind.Utc)));
        Assert.False(CommonUtility.IsSameDay(a, new DateTime(2025, 5, 7)));
    }

    [Fact]
    public void UnixSecondsRoundTripThroughDates()
    {
        // Two days and one hour after the start of 1970, so 01:00 on 3 January.
        var date = CommonUtility.UnixSecondsToDateTime(86400 * 2 + 3600);
        Assert.Equal(new DateTime(1970, 1, 3, 1, 0, 0), date);
        // Needs its own assert, because DateTime equality ignores the kind.
        Assert.Equal(DateTimeKind.Unspecified, date.Kind);
    }

    /// <summary>
    /// In the first row start and target are the same, so there is no direction to move in and the
    /// point must stay put. The second moves 10 towards a target 1 away and ends at 10: the step is
    /// not cut off at the target.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 5f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 10f, 10f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 4f, 0f, 1f, 0f, 1f, 0f)]
    public void MoveTowards(float fx, float fy, float fz, float tx, float ty, float tz, float distance, float ex, float ey, float ez)
    {
        var result = CommonUtility.MoveTowards(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), distance);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), result) < 1e-5f, $"got {result}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void StopTimerRunsTheActionUnlessAlreadyCancelled(bool cancelFirst, bool expectAction)
    {
        var clock = new FakeClock();
        var timers = new TimerCpm();
        var timer = timers.Add(new Timer(1f, null, null, false, false, null, clock));
        if (cancelFirst)
        {
            timer.Cancel();
        }
        else
        {
            // The clock reaches the timer's duration of 1 second, so this update completes it.
            clock.Now = 1.0;
            timers.UpdateAllTimers();
            Assert.True(timer.IsCompleted);
        }

        bool ran = false;
        CommonUtility.StopTimer(timer, () => ran = true);

        Assert.Equal(expectAction, ran);
        // Stopping a completed timer runs the action but does not mark the timer as cancelled.
        Assert.Equal(cancelFirst, timer.IsCancelled);
    }

    [Fact]
    public void SafeInvokeReportsWhetherThereWasAnAction()
    {
        int sum = 0;
        Assert.False(CommonUtility.SafeInvoke(null));
        Assert.False(CommonUtility.SafeInvoke<int, int>(null, 1, 2));
        Assert.True(CommonUtility.SafeInvoke<int, int, int>((a, b, c) => sum = a + b + c, 1, 2, 3));
        Assert.Equal(6, sum);
    }
}
