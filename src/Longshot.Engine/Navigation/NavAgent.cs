using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Navigation;

/// <summary>
/// Walks its node over the ground toward a destination: along the way its ground's surface plans
/// (<see cref="NavGround.Surface"/>) from corner to corner, or straight where the ground has none. It speeds up by
/// <see cref="Acceleration"/> to <see cref="Speed"/>, brakes so it stops at <see cref="StoppingDistance"/> from the
/// destination (measured along the way), turns to face where it goes, and keeps its feet on the ground's height.
/// Paths are worked out at once, so there is never one pending. Runs on scaled game time.
/// </summary>
/// <remarks>
/// Arrival is exact: once the agent is within <see cref="SettleDistance"/> of its stopping point its
/// velocity becomes exactly zero and <see cref="RemainingDistance"/> exactly 0, which movement states can
/// test for without tolerances. Moving the node from outside while the agent drives it moves the agent too.
/// </remarks>
public sealed class NavAgent : Behaviour
{
    /// <summary>How close to its stopping point the agent must come to settle there.</summary>
    public const float SettleDistance = 0.01f;

    private const float FacingSpeed = 1e-3f;

    /// <summary>Seconds of driving without getting nearer before the agent gives up where it is.</summary>
    public const float BlockedTime = 0.5f;

    // Moving less than this share of its step counts as being held.
    private const float HeldShare = 0.25f;

    // Corners a way has room for up front, so a walk's first plan allocates nothing: a hero's walk round rocks and
    // walls to the next firing position bent over 32 times, and grew these in the middle of play.
    private const int WayRoom = 64;

    private List<Vector3> m_Corners = new(WayRoom);
    private List<Vector3> m_Planned = new(WayRoom);
    private readonly List<float> m_Tail = new(WayRoom);
    private int m_Corner;
    private Vector3 m_PathStart;

    private Vector3 m_NextPosition;
    private Vector3 m_Destination;
    private Vector3 m_Velocity;
    private Vector3 m_DesiredVelocity;
    private Vector3 m_LastWritten;
    private bool m_LastWrittenValid;
    private bool m_Placed;
    private bool m_HasPath;
    private bool m_Arrived;
    private bool m_StoppedShort;
    private float m_Remaining;
    private float m_NoProgress;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second gained or lost each second; 0 or less changes speed at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns to face its way.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Height of the node above the ground.</summary>
    public float BaseOffset { get; set; }

    /// <summary>The agent moves its node; when off, only <see cref="NextPosition"/> moves.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>The agent turns its node to face its velocity.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Brakes to a halt and holds, keeping the path for when it is cleared again.</summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// Walks only where the ground's surface lets it stand, even off its planned way: held at the edge when the
    /// surface changed since the plan or the destination lies where no one stands, and then, after
    /// <see cref="BlockedTime"/> without headway, <see cref="IsStoppedShort"/>. Off, it walks its plan as planned.
    /// </summary>
    public bool KeepsToSurface { get; set; }

    /// <summary>The ground to walk on; when null, the host's registered <see cref="NavGround"/>, else flat ground.</summary>
    public NavGround? Ground { get; set; }

    /// <summary>A corner of the way counts as reached this close, metres.</summary>
    public float CornerRadius { get; set; } = 0.4f;

    /// <summary>The destination on the ground.</summary>
    public Vector3 Destination => m_Destination;

    public bool HasPath => m_HasPath;

    /// <summary>The corners of the way still ahead, the destination last; empty without a path.</summary>
    public int CornerCount => m_HasPath ? m_Corners.Count - m_Corner : 0;

    /// <summary>A corner still ahead: 0 is the one the agent heads for now.</summary>
    public Vector3 GetCorner(int index) => m_Corners[m_Corner + index];

    /// <summary>Always false: paths are computed when asked for.</summary>
    public bool PathPending => false;

    /// <summary>Has a path and has settled at its end.</summary>
    public bool HasArrived => m_HasPath && m_Arrived;

    /// <summary>
    /// Came to rest short of its destination: its way was blocked (the destination lies off the walkable surface, or
    /// up a rise no one steps) and it made no headway for <see cref="BlockedTime"/>. It stays where it stopped until
    /// sent elsewhere.
    /// </summary>
    public bool IsStoppedShort => m_HasPath && m_StoppedShort;

    /// <summary>Not walking: at its end, stopped short, held by <see cref="IsStopped"/> or without a path, and at a standstill.</summary>
    public bool IsAtRest => !IsDriving && m_Velocity == Vector3.Zero;

    /// <summary>Flat distance from where the agent is to its destination.</summary>
    public float DistanceToDestination
    {
        get
        {
            Sync();
            return FlatDistance(m_NextPosition, m_Destination);
        }
    }

    private bool IsDriving => m_HasPath && !m_Arrived && !m_StoppedShort && !IsStopped;

    /// <summary>Distance along the way to the destination; exactly 0 once arrived or without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            Sync();
            return m_HasPath && !m_Arrived ? m_Remaining : 0f;
        }
    }

    /// <summary>Current velocity over the ground (Y is 0); exactly zero at rest.</summary>
    public Vector3 Velocity
    {
        get => m_Velocity;
        set => m_Velocity = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector3(value.X, 0f, value.Z) : Vector3.Zero;
    }

    /// <summary>The velocity the agent is steering toward this frame.</summary>
    public Vector3 DesiredVelocity => m_DesiredVelocity;

    /// <summary>
    /// Where the agent is (its node's position when <see cref="UpdatePosition"/> is on); setting it keeps it on the
    /// ground, and on the ground's surface: a move off the surface's edge, or up a rise no one steps, slides along
    /// the edge or stays where it was (a walker whose feet carry it wide of a corner stays on the deck).
    /// </summary>
    public Vector3 NextPosition
    {
        get
        {
            Sync();
            return m_NextPosition;
        }

        set
        {
            var ground = CurrentGround;
            Sync(ground);
            var to = ground.Surface is { } surface ? KeepOnSurface(surface, m_NextPosition, value) : value;
            m_NextPosition = OnGround(ground, to);
            RefreshRemaining();
        }
    }

    /// <summary>
    /// Heads for a point, brought onto the ground, along the way the ground's surface finds; false (and the old path
    /// kept) when it cannot be walked to.
    /// </summary>
    public bool SetDestination(Vector3 point)
    {
        if (!IsFinite(point))
        {
            return false;
        }

        var ground = CurrentGround;
        if (!ground.IsWalkable(point.X, point.Z))
        {
            return false;
        }

        Sync(ground);
        m_Planned.Clear();
        if (ground.Surface is { } surface)
        {
            var feet = new Vector3(m_NextPosition.X, m_NextPosition.Y - BaseOffset, m_NextPosition.Z);
            if (!surface.FindPath(feet, point, m_Planned) || m_Planned.Count == 0)
            {
                return false;
            }
        }
        else
        {
            m_Planned.Add(ground.Snap(point));
        }

        (m_Corners, m_Planned) = (m_Planned, m_Corners);
        m_Corner = 0;
        m_PathStart = m_NextPosition;
        m_Tail.Clear();
        for (int i = 0; i < m_Corners.Count; i++)
        {
            m_Tail.Add(0f);
        }

        for (int i = m_Corners.Count - 2; i >= 0; i--)
        {
            m_Tail[i] = m_Tail[i + 1] + FlatDistance(m_Corners[i], m_Corners[i + 1]);
        }

        var end = m_Corners[^1];
        m_Destination = ground.Snap(new Vector3(point.X, end.Y, point.Z));
        m_Corners[^1] = m_Destination;
        m_HasPath = true;
        m_Arrived = false;
        m_StoppedShort = false;
        RefreshRemaining();
        m_NoProgress = 0f;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a halt where it is.</summary>
    public void ResetPath()
    {
        m_HasPath = false;
        m_Arrived = false;
        m_StoppedShort = false;
        m_Remaining = 0f;
        m_DesiredVelocity = Vector3.Zero;
        m_Corners.Clear();
        m_Tail.Clear();
        m_Corner = 0;
    }

    /// <summary>Puts the agent and its node at a point on the ground at rest, without a path; false when it cannot stand there.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsFinite(position) || !CurrentGround.IsWalkable(position.X, position.Z))
        {
            return false;
        }

        ResetPath();
        var ground = CurrentGround;
        m_Velocity = Vector3.Zero;
        m_NextPosition = OnGround(ground, position);
        m_Destination = ground.Snap(position);
        m_Placed = true;
        WriteNode();
        return true;
    }

    protected internal override void Update()
    {
        var ground = CurrentGround;
        Sync(ground);
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var pos = m_NextPosition;
        bool driving = IsDriving;
        var desired = Vector3.Zero;
        float toStop = 0f;
        Vector3 heading = Vector3.Zero;
        bool onLast = true;
        if (driving)
        {
            AdvanceCorner(pos);
            onLast = m_Corner >= m_Corners.Count - 1;
            var corner = m_Corners[m_Corner];
            var to = new Vector3(corner.X - pos.X, 0f, corner.Z - pos.Z);
            float distance = to.Length();
            toStop = distance + m_Tail[m_Corner] - MathF.Max(0f, StoppingDistance);
            if (toStop <= SettleDistance)
            {
                Settle(ref pos);
                driving = false;
            }
            else if (distance > 0f)
            {
                heading = to / distance;
                // The speed from which braking at full deceleration stops right at the stopping point.
                float braking = Acceleration > 0f ? MathF.Sqrt(2f * Acceleration * toStop) : float.MaxValue;
                desired = heading * MathF.Min(MathF.Max(0f, Speed), braking);
            }
        }

        m_DesiredVelocity = desired;
        m_Velocity = Acceleration > 0f ? MoveTowards(m_Velocity, desired, Acceleration * dt) : desired;
        var step = m_Velocity * dt;
        if (driving && onLast && Vector3.Dot(step, heading) >= toStop - SettleDistance)
        {
            // This frame reaches the stopping point: land on it rather than overshoot.
            pos += heading * toStop;
            Settle(ref pos);
        }
        else
        {
            pos += step;
        }

        // The way was planned over the surface, but the surface may have changed since (or a corner cut too close).
        var from = m_NextPosition;
        if (KeepsToSurface && ground.Surface is { } walkable)
        {
            pos = KeepOnSurface(walkable, from, pos);
        }

        m_NextPosition = OnGround(ground, pos);
        RefreshRemaining();
        if (driving && !m_Arrived)
        {
            WatchHeadway(FlatDistance(from, m_NextPosition), step.Length(), dt);
        }
        else
        {
            m_NoProgress = 0f;
        }

        if (UpdateRotation)
        {
            Turn(dt);
        }

        if (UpdatePosition)
        {
            WriteNode();
        }
        else
        {
            m_LastWrittenValid = false;
        }
    }

    private NavGround CurrentGround => Ground ?? World.Host.Services.Get<NavGround>() ?? NavGround.Flat;

    private void Sync() => Sync(CurrentGround);

    /// <summary>Takes up the node's position the first time, and again whenever something else moved the node.</summary>
    private void Sync(NavGround ground)
    {
        if (!m_Placed)
        {
            m_Placed = true;
            m_NextPosition = OnGround(ground, Node.Position);
            m_Destination = ground.Snap(Node.Position);
            return;
        }

        if (UpdatePosition && m_LastWrittenValid)
        {
            var now = Node.Position;
            if (now != m_LastWritten)
            {
                m_NextPosition = OnGround(ground, now);
                RefreshRemaining();
                m_LastWrittenValid = false;
            }
        }
    }

    private void Settle(ref Vector3 pos)
    {
        if (StoppingDistance <= SettleDistance)
        {
            pos = new Vector3(m_Destination.X, pos.Y, m_Destination.Z);
        }

        m_Velocity = Vector3.Zero;
        m_DesiredVelocity = Vector3.Zero;
        m_Arrived = true;
        m_Remaining = 0f;
    }

    // A walker pressed against the surface's edge moves far less than it means to: after a while it gives up and
    // stands. (Braking past a destination just behind it moves as meant, so it does not count.)
    private void WatchHeadway(float moved, float meant, float dt)
    {
        if (!(meant > 1e-5f) || moved >= meant * HeldShare)
        {
            m_NoProgress = 0f;
            return;
        }

        m_NoProgress += dt;
        if (m_NoProgress >= BlockedTime)
        {
            m_StoppedShort = true;
            m_Velocity = Vector3.Zero;
            m_DesiredVelocity = Vector3.Zero;
            m_NoProgress = 0f;
        }
    }

    private void RefreshRemaining()
    {
        if (!m_HasPath || m_Arrived)
        {
            m_Remaining = 0f;
            return;
        }

        int k = Math.Min(m_Corner, m_Corners.Count - 1);
        m_Remaining = FlatDistance(m_NextPosition, m_Corners[k]) + m_Tail[k];
    }

    // On to the next corner once this one is near, or once the agent has gone on past it the way it came.
    private void AdvanceCorner(Vector3 pos)
    {
        while (m_Corner < m_Corners.Count - 1)
        {
            var corner = m_Corners[m_Corner];
            var came = m_Corner > 0 ? m_Corners[m_Corner - 1] : m_PathStart;
            float dx = pos.X - corner.X;
            float dz = pos.Z - corner.Z;
            bool near = dx * dx + dz * dz <= CornerRadius * CornerRadius;
            bool past = dx * (corner.X - came.X) + dz * (corner.Z - came.Z) > 0f;
            if (!near && !past)
            {
                return;
            }

            m_Corner++;
        }
    }

    private static Vector3 KeepOnSurface(NavSurface surface, Vector3 from, Vector3 to)
    {
        if (!IsFinite(to) || !surface.TryGetHeight(from.X, from.Z, out float h))
        {
            return to;
        }

        if (Fits(surface, h, to.X, to.Z))
        {
            return to;
        }

        if (Fits(surface, h, to.X, from.Z))
        {
            return new Vector3(to.X, to.Y, from.Z);
        }

        return Fits(surface, h, from.X, to.Z) ? new Vector3(from.X, to.Y, to.Z) : new Vector3(from.X, to.Y, from.Z);
    }

    private static bool Fits(NavSurface surface, float height, float x, float z) =>
        surface.TryGetHeight(x, z, out float h) && MathF.Abs(h - height) <= surface.StepHeight;

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void Turn(float dt)
    {
        // Toward where it steers while it steers, so it turns round a corner of its way as tightly as it can.
        var facing = m_DesiredVelocity.LengthSquared() > FacingSpeed * FacingSpeed ? m_DesiredVelocity : m_Velocity;
        if (facing.LengthSquared() <= FacingSpeed * FacingSpeed)
        {
            return;
        }

        float target = MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg;
        float current = MathUtil.ToEuler(Node.Rotation).Y;
        float delta = MathUtil.DeltaAngle(current, target);
        if (delta == 0f)
        {
            return;
        }

        float most = MathF.Max(0f, AngularSpeed) * dt;
        float turn = MathF.Abs(delta) <= most ? delta : MathF.CopySign(most, delta);
        Node.Rotation = MathUtil.FromEuler(0f, current + turn, 0f);
    }

    private void WriteNode()
    {
        if (!m_LastWrittenValid || m_LastWritten != m_NextPosition || Node.Position != m_NextPosition)
        {
            Node.Position = m_NextPosition;
        }

        m_LastWritten = Node.Position;
        m_LastWrittenValid = true;
    }

    private Vector3 OnGround(NavGround ground, Vector3 p) => new(p.X, ground.HeightAt(p.X, p.Z) + BaseOffset, p.Z);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxDelta || length == 0f ? to : from + d / length * maxDelta;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
