namespace Longshot.Engine.Settings;

/// <summary>
/// The one rule for a time-out read from settings: a positive number of seconds up to an hour. Anything else
/// (NaN, zero, negative, huge) takes the default, since a zero wait fails at once and a huge one never ends.
/// </summary>
public static class TimeoutSetting
{
    public const float MaxSeconds = 3600f;

    public static bool IsUsable(float seconds) => float.IsFinite(seconds) && seconds > 0f && seconds <= MaxSeconds;

    public static float OrDefault(float seconds, float fallback) => IsUsable(seconds) ? seconds : fallback;
}
