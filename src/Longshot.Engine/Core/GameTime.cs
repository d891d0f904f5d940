namespace Longshot.Engine.Core;

/// <summary>The host's clocks: scaled game time for play, real time for UI and real-time timers.</summary>
public sealed class GameTime
{
    private float m_TimeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed scaled delta, for effects that should not jitter with frame spikes.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start, running on while the game is paused or slowed.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Base length of one physics step at time scale 1.</summary>
    public float BaseFixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The physics step follows the time scale, so slow motion slows physics too.</summary>
    public float FixedDeltaTime => BaseFixedDeltaTime * MathF.Max(m_TimeScale, 0.0001f);

    /// <summary>Multiplier of game time; never below 0.</summary>
    public float TimeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Largest real delta one frame may take, so a stall does not teleport everything.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        realDelta = MathF.Min(realDelta, MaxDeltaTime);
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * m_TimeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Time += DeltaTime;
        RealTime += realDelta;
        FrameCount++;
    }
}
