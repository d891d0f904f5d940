using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;

namespace Longshot.Engine.Paths;

/// <summary>
/// Moves its node along a <see cref="SmoothPath"/> in the behaviour update: at a constant speed, eased from a
/// start to an end position over a duration, or as a <see cref="PathTravel"/> on the path's own ease. Time is the game's scaled time (slow motion and a zero time scale
/// apply) unless <see cref="IgnoreTimeScale"/> is set. Stepping is its own, so a fixed host step gives the same
/// travel every run.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private const int MaxPassesPerStep = 1024;

    private SmoothPath? m_Path;
    private PathPositionUnit m_Units = PathPositionUnit.PathUnits;
    private float m_Position;
    private float m_Speed;
    private float m_Start;
    private float m_End;
    private float m_Duration;
    private float m_Elapsed;
    private Ease m_Ease = Ease.Linear;
    private int m_Direction = 1;
    private PathTravel m_Travel;

    /// <summary>Raised once when a travel in <see cref="PathLoopMode.Once"/> reaches its end.</summary>
    public event Action<PathFollower>? Arrived;

    /// <summary>Raised with the waypoint's index each time the follower moves onto or past a waypoint.</summary>
    public event Action<PathFollower, int>? PassedWaypoint;

    public SmoothPath? Path
    {
        get => m_Path;
        set => m_Path = value;
    }

    /// <summary>The units of <see cref="Position"/>, <see cref="Speed"/> and eased moves; changing it converts the position (set it before a move starts).</summary>
    public PathPositionUnit Units
    {
        get => m_Units;
        set
        {
            if (m_Units == value)
            {
                return;
            }

            if (Component.IsAlive(m_Path))
            {
                m_Position = m_Path!.ConvertPosition(m_Position, m_Units, value);
            }

            m_Units = value;
        }
    }

    /// <summary>Position along the path in <see cref="Units"/>.</summary>
    public float Position
    {
        get => m_Position;
        set => m_Position = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Units per second of a constant-speed travel; negative travels toward the start.</summary>
    public float Speed
    {
        get => m_Speed;
        set => m_Speed = float.IsNaN(value) ? 0f : value;
    }

    public PathFollowMode Mode { get; private set; } = PathFollowMode.ConstantSpeed;

    public PathLoopMode Loop { get; set; } = PathLoopMode.Once;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>When travelling toward the start, face that way (turned about the path's up) instead of along the path.</summary>
    public bool FaceTravelDirection { get; set; } = true;

    /// <summary>Move in real time, whatever the time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool IsMoving { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the current eased move.</summary>
    public float Elapsed => m_Elapsed;

    /// <summary>+1 while travelling toward the path's end, -1 toward its start.</summary>
    public int Direction => m_Direction;

    /// <summary>Travels at <see cref="Speed"/> from the current position.</summary>
    public void Play()
    {
        Mode = PathFollowMode.ConstantSpeed;
        m_Direction = m_Speed < 0f ? -1 : 1;
        IsMoving = true;
        IsPaused = false;
    }

    public void Play(float speed)
    {
        Speed = speed;
        Play();
    }

    /// <summary>Eases from the current position to end over the duration.</summary>
    public void MoveTo(float end, float duration, Ease ease = Ease.Linear) => Move(m_Position, end, duration, ease);

    /// <summary>Eases from start to end (positions in <see cref="Units"/>) over the duration in seconds.</summary>
    public void Move(float start, float end, float duration, Ease ease = Ease.Linear)
    {
        Mode = PathFollowMode.Eased;
        m_Start = start;
        m_End = end;
        m_Duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        m_Ease = ease;
        m_Elapsed = 0f;
        m_Position = start;
        m_Direction = end < start ? -1 : 1;
        IsMoving = true;
        IsPaused = false;
        ApplyPose();
    }

    /// <summary>
    /// Plays a travel shaped by the path's own ease and animation time (its time rule is the travel's); arrives
    /// when the travel ends.
    /// </summary>
    public void Play(PathTravel travel)
    {
        Mode = PathFollowMode.Travel;
        m_Travel = travel;
        m_Elapsed = travel.Time;
        m_Direction = travel.Reverse ? -1 : 1;
        IsMoving = true;
        IsPaused = false;
    }

    /// <summary>The travel being played, its time included.</summary>
    public PathTravel CurrentTravel => m_Travel;

    /// <summary>Ends the travel where it is, without an arrival.</summary>
    public void Stop() => IsMoving = false;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Puts the node on the path at the current position now.</summary>
    public void Snap() => ApplyPose();

    protected internal override void Update()
    {
        if (!IsMoving || IsPaused || !Component.IsAlive(m_Path))
        {
            return;
        }

        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        Step(dt);
    }

    /// <summary>Advances the travel by dt seconds (what the update does each frame).</summary>
    public void Step(float dt)
    {
        if (!IsMoving || IsPaused || !Component.IsAlive(m_Path) || !(dt > 0f))
        {
            return;
        }

        bool arrived = Mode switch
        {
            PathFollowMode.Eased => StepEased(dt),
            PathFollowMode.Travel => StepTravel(dt),
            _ => StepConstant(dt),
        };
        ApplyPose();
        if (arrived)
        {
            Arrived?.Invoke(this);
        }
    }

    private bool StepConstant(float dt)
    {
        var path = m_Path!;
        if (m_Speed == 0f)
        {
            return false;
        }

        float prev = m_Position;
        float raw = prev + m_Speed * dt;
        m_Direction = m_Speed < 0f ? -1 : 1;
        if (path.Looped && Loop == PathLoopMode.Loop)
        {
            ReportPasses(prev, raw);
            m_Position = path.StandardizePosition(raw, m_Units);
            return false;
        }

        float max = path.MaxPosition(m_Units);
        if (max <= 0f)
        {
            m_Position = 0f;
            return FinishOnce();
        }

        if (m_Speed > 0f)
        {
            if (raw < max)
            {
                ReportPasses(prev, raw);
                m_Position = raw;
                return false;
            }

            ReportPasses(prev, max);
            float over = (raw - max) % max;
            switch (Loop)
            {
                case PathLoopMode.Loop:
                    m_Position = over;
                    ReportPasses(0f, over);
                    return false;
                case PathLoopMode.PingPong:
                    m_Position = max - over;
                    m_Speed = -m_Speed;
                    m_Direction = -1;
                    ReportPasses(max, m_Position);
                    return false;
                default:
                    m_Position = max;
                    return FinishOnce();
            }
        }

        if (raw > 0f)
        {
            ReportPasses(prev, raw);
            m_Position = raw;
            return false;
        }

        ReportPasses(prev, 0f);
        float under = -raw % max;
        switch (Loop)
        {
            case PathLoopMode.Loop:
                m_Position = max - under;
                ReportPasses(max, m_Position);
                return false;
            case PathLoopMode.PingPong:
                m_Position = under;
                m_Speed = -m_Speed;
                m_Direction = 1;
                ReportPasses(0f, under);
                return false;
            default:
                m_Position = 0f;
                return FinishOnce();
        }
    }

    private bool StepEased(float dt)
    {
        float prev = m_Position;
        m_Elapsed += dt;
        if (m_Duration > 0f && m_Elapsed < m_Duration)
        {
            m_Position = m_Start + (m_End - m_Start) * Easing.Evaluate(m_Ease, m_Elapsed / m_Duration);
            ReportPasses(prev, m_Position);
            return false;
        }

        // Land on the end exactly, whatever the ease's rounding.
        ReportPasses(prev, m_End);
        m_Position = m_End;
        if (Loop == PathLoopMode.Once || m_Duration <= 0f)
        {
            return FinishOnce();
        }

        m_Elapsed = (m_Elapsed - m_Duration) % m_Duration;
        if (Loop == PathLoopMode.PingPong)
        {
            (m_Start, m_End) = (m_End, m_Start);
            m_Direction = -m_Direction;
        }

        m_Position = m_Start + (m_End - m_Start) * Easing.Evaluate(m_Ease, m_Elapsed / m_Duration);
        ReportPasses(m_Start, m_Position);
        return false;
    }

    private bool StepTravel(float dt)
    {
        var path = m_Path!;
        float prev = m_Position;
        var step = m_Travel.Step(path, dt);
        m_Elapsed = m_Travel.Time;
        m_Position = path.ConvertPosition(step.PathPosition, path.PositionUnits, m_Units);
        ReportPasses(prev, m_Position);
        return step.Ended && FinishOnce();
    }

    private bool FinishOnce()
    {
        IsMoving = false;
        return true;
    }

    private void ApplyPose()
    {
        var path = m_Path;
        if (!Component.IsAlive(path) || (!UpdatePosition && !UpdateRotation))
        {
            return;
        }

        var node = Node;
        if (UpdatePosition)
        {
            node.Position = path!.EvaluatePosition(m_Position, m_Units);
        }

        if (UpdateRotation)
        {
            var q = path!.EvaluateOrientation(m_Position, m_Units);
            if (m_Direction < 0 && FaceTravelDirection)
            {
                q = Quaternion.Normalize(q * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            }

            node.Rotation = q;
        }
    }

    /// <summary>Raises the waypoint passes of a continuous move from a to b (positions in <see cref="Units"/>), a excluded.</summary>
    private void ReportPasses(float a, float b)
    {
        var handler = PassedWaypoint;
        if (handler is null || a == b)
        {
            return;
        }

        var path = m_Path!;
        int count = path.WaypointCount;
        if (count == 0)
        {
            return;
        }

        float ua = UnwrappedPathUnits(path, a);
        float ub = UnwrappedPathUnits(path, b);
        int passes = 0;
        if (ub > ua)
        {
            for (int i = (int)MathF.Floor(ua) + 1; i <= ub && passes < MaxPassesPerStep; i++, passes++)
            {
                Emit(handler, path, i, count);
            }
        }
        else if (ub < ua)
        {
            for (int i = (int)MathF.Ceiling(ua) - 1; i >= ub && passes < MaxPassesPerStep; i--, passes++)
            {
                Emit(handler, path, i, count);
            }
        }
    }

    private void Emit(Action<PathFollower, int> handler, SmoothPath path, int i, int count)
    {
        if (path.Looped)
        {
            handler(this, ((i % count) + count) % count);
        }
        else if (i >= 0 && i < count)
        {
            handler(this, i);
        }
    }

    /// <summary>Path units of a position that may run past the ends of a looped path (laps counted on).</summary>
    private float UnwrappedPathUnits(SmoothPath path, float position)
    {
        float extent = path.FullExtent(m_Units);
        if (extent <= 0f)
        {
            return 0f;
        }

        if (!path.Looped)
        {
            return path.ToPathUnits(Math.Clamp(position, 0f, extent), m_Units);
        }

        float lap = MathF.Floor(position / extent);
        float rest = position - lap * extent;
        if (rest >= extent)
        {
            rest = 0f;
            lap += 1f;
        }

        return lap * path.SegmentCount + path.ToPathUnits(MathF.Max(0f, rest), m_Units);
    }
}
