using System.Collections;

namespace Longshot.Engine.Scene;

/// <summary>A running resumable routine; yields null (next frame) or one of the wait instructions.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_Stack = new();
    internal Behaviour? m_Owner;
    internal double m_WaitUntilTime;
    internal bool m_WaitRealTime;
    internal bool m_HasTimeWait;
    internal long m_WaitUntilFrame;
    internal Func<bool>? m_WaitCondition;
    internal Routine? m_WaitRoutine;
    internal bool m_WaitEndOfFrame;

    public bool IsRunning { get; internal set; }

    public Behaviour? Owner => m_Owner;

    public void Stop()
    {
        IsRunning = false;
        m_Stack.Clear();
        m_WaitCondition = null;
        m_WaitRoutine = null;
    }
}

/// <summary>Wait the given seconds of game time (stretches with slow motion, stops while paused).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Wait the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Wait the given number of frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames
{
    public WaitFrames(int frames) => Frames = frames;

    public int Frames { get; set; }
}

/// <summary>Wait until the condition holds; it is tested once a frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}

/// <summary>Resume after the frame's late update, before drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
