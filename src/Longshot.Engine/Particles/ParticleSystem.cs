using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;

namespace Longshot.Engine.Particles;

/// <summary>
/// Emits and moves particles: start values, emission over time and in bursts, a birth shape, gravity,
/// damping, colour and size over life. Playback runs for <see cref="Duration"/> (again and again when
/// looping), and play, stop and pause reach the systems on the node's descendants too. Particles live in
/// preallocated arrays, so a playing system allocates nothing from frame to frame.
/// </summary>
/// <remarks>
/// A system plays by itself on the first update after its node becomes active (<see cref="PlayOnEnable"/>),
/// so it can be configured right after it is added. The renderer reads <see cref="Positions"/>,
/// <see cref="Sizes"/>, <see cref="Colors"/> and friends, in the space <see cref="SimulationToWorld"/> maps
/// to the world.
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>The pull a gravity scale of 1 applies, in m/s².</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private const float PrewarmStep = 1f / 30f;
    private const float MaxPrewarm = 30f;

    // A frame longer than this many cycles of a very short loop drops the rest rather than spin.
    private const int MaxCyclesPerStep = 64;

    private readonly List<ParticleSystem> m_SubSystems = new();
    private Vector3[] m_Positions = [];
    private Vector3[] m_Velocities = [];
    private Vector3[] m_Axes = [];
    private float[] m_Ages = [];
    private float[] m_Lifetimes = [];
    private float[] m_StartSizes = [];
    private float[] m_Sizes = [];
    private float[] m_Rotations = [];
    private float[] m_Spins = [];
    private Color[] m_StartColors = [];
    private Color[] m_Colors = [];
    private int m_Count;
    private int m_MaxParticles;
    private ParticleRandom m_Random;
    private int m_Seed;
    private bool m_NeedsSeed = true;
    private bool m_Playing;
    private bool m_Paused;
    private bool m_AutoPlayPending;
    private bool m_FinishArmed;
    private float m_Time;
    private float m_DelayLeft;
    private double m_EmitCarry;
    private float m_Duration = 1f;
    private Vector3 m_ShapeEuler;
    private Quaternion m_ShapeRotation = Quaternion.Identity;
    private Bounds m_SimBounds;

    public ParticleSystem() => Resize(100);

    // ---- playback settings ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => m_Duration;
        set => m_Duration = float.IsNaN(value) ? 0.001f : MathF.Max(0.001f, value);
    }

    /// <summary>Starts the cycle over at its end instead of stopping emission.</summary>
    public bool Looping { get; set; }

    /// <summary>A looping system starts as if it had been running for a while (a smoke column already standing).</summary>
    public bool Prewarm { get; set; }

    /// <summary>Seconds after playing before emission starts.</summary>
    public float StartDelay { get; set; }

    /// <summary>Plays on the first update after the node becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Runs on real time, so the effect goes on while the game is slowed or paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>What happens once this system and its child systems have finished.</summary>
    public ParticleStopAction StopAction { get; set; }

    /// <summary>Raised once this system and its child systems have finished, whatever the stop action.</summary>
    public event Action<ParticleSystem>? Finished;

    /// <summary>Seed of the system's random numbers; 0 takes a new one from the host's random at each play.</summary>
    public int Seed
    {
        get => m_Seed;
        set
        {
            m_Seed = value;
            m_NeedsSeed = true;
        }
    }

    // ---- start values ----

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange Lifetime { get; set; } = 1f;

    /// <summary>Metres per second along the shape's direction at birth.</summary>
    public ParticleRange StartSpeed { get; set; } = 1f;

    /// <summary>Width of a particle in metres.</summary>
    public ParticleRange StartSize { get; set; } = 0.1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Degrees: a billboard's turn on screen, a mesh's turn about its own random axis.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second of turn; give a range across zero for both ways.</summary>
    public ParticleRange Spin { get; set; } = 0f;

    // ---- emission ----

    /// <summary>Particles per second while the cycle runs.</summary>
    public float EmitRate { get; set; }

    /// <summary>Particles emitted at once at times of the cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Size of the particle buffer; births beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => m_MaxParticles;
        set => Resize(Math.Max(1, value));
    }

    // ---- shape ----

    public ParticleEmitShape Shape { get; set; } = ParticleEmitShape.Cone;

    /// <summary>Radius of the sphere, hemisphere or the cone's base disc.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Births on the surface of the sphere, hemisphere or disc instead of inside it.</summary>
    public bool EmitFromShell { get; set; }

    /// <summary>Moves the shape within the node, after the shape rotation (lifts smoke off the ground).</summary>
    public Vector3 ShapeOffset { get; set; }

    /// <summary>Euler degrees turning the shape within the node; (-90, 0, 0) points a cone up.</summary>
    public Vector3 ShapeRotation
    {
        get => m_ShapeEuler;
        set
        {
            m_ShapeEuler = value;
            m_ShapeRotation = MathUtil.FromEuler(value);
        }
    }

    // ---- motion ----

    /// <summary>Multiplies <see cref="Gravity"/>; negative values make smoke rise.</summary>
    public float GravityScale { get; set; }

    /// <summary>How fast particles lose speed: the speed falls by e every 1/damping seconds.</summary>
    public float Damping { get; set; }

    /// <summary>Set before playing: particles alive at a change are not carried over.</summary>
    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>World height particles bounce on (world space only); negative infinity for none.</summary>
    public float FloorHeight { get; set; } = float.NegativeInfinity;

    /// <summary>Share of the downward speed kept, upward, at a bounce.</summary>
    public float FloorBounce { get; set; } = 0.3f;

    /// <summary>Share of the sideways speed lost at a bounce.</summary>
    public float FloorFriction { get; set; } = 0.5f;

    // ---- over life ----

    /// <summary>Multiplies the start colour by the gradient at the particle's age over its lifetime.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>Multiplies the start size by the curve at the particle's age over its lifetime (0..1).</summary>
    public Curve? SizeOverLife { get; set; }

    // ---- look ----

    public ParticleRenderMode RenderMode { get; set; }

    public ParticleSprite Sprite { get; set; }

    /// <summary>Stretched particles grow this many metres longer per metre per second of speed.</summary>
    public float StretchScale { get; set; } = 0.05f;

    /// <summary>The mesh of <see cref="ParticleRenderMode.Mesh"/> particles, scaled by their size.</summary>
    public Mesh Mesh { get; set; } = Mesh.Box;

    /// <summary>Multiplies every particle's colour when drawn.</summary>
    public Color Tint { get; set; } = Color.White;

    public ParticleBlend Blend { get; set; }

    /// <summary>Lit particles take the sun and ambient light; only meshes are shaded.</summary>
    public bool Unlit { get; set; } = true;

    // ---- state ----

    /// <summary>Played and not yet stopped or finished; false while paused.</summary>
    public bool IsPlaying => m_Playing && !m_Paused;

    public bool IsPaused => m_Paused;

    /// <summary>Playing and still within the emission cycle (a start delay counts).</summary>
    public bool IsEmitting => m_Playing && (Looping || m_Time < m_Duration);

    /// <summary>This system (or, with children, one of its child systems) has live particles or is still emitting.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsAliveSelf)
        {
            return true;
        }

        if (withChildren)
        {
            for (int i = 0; i < m_SubSystems.Count; i++)
            {
                var s = m_SubSystems[i];
                if (!s.IsDestroyed && s.IsAliveSelf)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Seconds into the current cycle. Setting it restores a saved playback point: the bursts before it
    /// are taken as done and any start delay as over.
    /// </summary>
    public float PlaybackTime
    {
        get => m_Time;
        set
        {
            m_Time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, m_Duration);
            m_DelayLeft = 0f;
            m_EmitCarry = 0;
        }
    }

    public int ParticleCount => m_Count;

    /// <summary>Drawn this frame: live particles on an enabled system of an active node.</summary>
    public bool IsVisible => m_Count > 0 && Enabled && !IsDestroyed && Node.ActiveInHierarchy;

    // ---- particle data for drawing, in simulation space ----

    public ReadOnlySpan<Vector3> Positions => m_Positions.AsSpan(0, m_Count);

    public ReadOnlySpan<Vector3> Velocities => m_Velocities.AsSpan(0, m_Count);

    /// <summary>Current widths in metres, after size over life.</summary>
    public ReadOnlySpan<float> Sizes => m_Sizes.AsSpan(0, m_Count);

    /// <summary>Current colours after colour over life, before <see cref="Tint"/>.</summary>
    public ReadOnlySpan<Color> Colors => m_Colors.AsSpan(0, m_Count);

    /// <summary>Current turns in degrees.</summary>
    public ReadOnlySpan<float> Rotations => m_Rotations.AsSpan(0, m_Count);

    /// <summary>Each mesh particle's own unit axis of turn.</summary>
    public ReadOnlySpan<Vector3> RotationAxes => m_Axes.AsSpan(0, m_Count);

    /// <summary>Maps particle positions to the world: identity in world space, the node's matrix in local space.</summary>
    public Matrix4x4 SimulationToWorld => Space == ParticleSpace.World ? Matrix4x4.Identity : Node.WorldMatrix;

    /// <summary>World box around the live particles and their sizes, for culling.</summary>
    public Bounds Bounds => Space == ParticleSpace.World ? m_SimBounds : m_SimBounds.Transform(Node.WorldMatrix);

    // ---- control ----

    /// <summary>Starts playing from the top, or resumes when paused; a playing system goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        m_AutoPlayPending = false;
        m_Paused = false;
        if (!m_Playing)
        {
            m_Playing = true;
            m_Time = 0f;
            m_DelayLeft = MathF.Max(0f, StartDelay);
            m_EmitCarry = 0;
            m_NeedsSeed = true;
            m_FinishArmed = true;
            if (Prewarm && Looping)
            {
                RunPrewarm();
            }
        }

        RefreshSubSystems();
        if (withChildren)
        {
            for (int i = 0; i < m_SubSystems.Count; i++)
            {
                m_SubSystems[i].Play(false);
            }
        }
    }

    /// <summary>Ends emission; live particles play out unless cleared. The stop action follows once they are gone.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        m_AutoPlayPending = false;
        m_Playing = false;
        m_Paused = false;
        if (clear)
        {
            m_Count = 0;
        }

        if (withChildren)
        {
            RefreshSubSystems();
            for (int i = 0; i < m_SubSystems.Count; i++)
            {
                m_SubSystems[i].Stop(false, clear);
            }
        }
    }

    /// <summary>Freezes emission and particles where they are until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        m_Paused = true;
        if (withChildren)
        {
            RefreshSubSystems();
            for (int i = 0; i < m_SubSystems.Count; i++)
            {
                m_SubSystems[i].Pause(false);
            }
        }
    }

    /// <summary>Removes every live particle; playback goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        m_Count = 0;
        if (withChildren)
        {
            RefreshSubSystems();
            for (int i = 0; i < m_SubSystems.Count; i++)
            {
                m_SubSystems[i].Clear(false);
            }
        }
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        EnsureSeeded();
        Spawn(count);
        RecalculateBounds();
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => m_AutoPlayPending = PlayOnEnable;

    protected internal override void OnDisable()
    {
        m_AutoPlayPending = false;
        m_Playing = false;
        m_Paused = false;
        m_FinishArmed = false;
        m_Count = 0;
    }

    protected internal override void Update()
    {
        if (m_AutoPlayPending && !m_Paused)
        {
            m_AutoPlayPending = false;
            if (PlayOnEnable && !m_Playing)
            {
                Play(withChildren: false);
            }
        }

        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!m_Paused && dt > 0f)
        {
            Advance(dt);
        }

        if (m_FinishArmed && !IsAlive())
        {
            Finish();
        }
    }

    // A system waiting for its first update to auto-play has not finished.
    private bool IsAliveSelf => m_Count > 0 || IsEmitting || (m_AutoPlayPending && PlayOnEnable && IsActiveAndEnabled);

    private void Finish()
    {
        m_FinishArmed = false;
        Finished?.Invoke(this);
        if (IsDestroyed)
        {
            return;
        }

        switch (StopAction)
        {
            case ParticleStopAction.DisableNode:
                Node.SetActive(false);
                break;
            case ParticleStopAction.DestroyNode:
                Node.Destroy();
                break;
        }
    }

    private void RefreshSubSystems()
    {
        m_SubSystems.Clear();
        Node.GetComponentsInChildren(m_SubSystems);
        for (int i = m_SubSystems.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_SubSystems[i], this))
            {
                m_SubSystems.RemoveAt(i);
            }
        }
    }

    private void RunPrewarm()
    {
        m_DelayLeft = 0f;
        float left = MathF.Min(MaxPrewarm, MathF.Max(m_Duration, Lifetime.Largest));
        while (left > 0f)
        {
            float step = MathF.Min(PrewarmStep, left);
            Advance(step);
            left -= step;
        }
    }

    private void EnsureSeeded()
    {
        if (!m_NeedsSeed)
        {
            return;
        }

        m_NeedsSeed = false;
        int seed = m_Seed != 0 ? m_Seed : World.Host.Random.Range(1, int.MaxValue);
        m_Random = new ParticleRandom(seed);
    }

    // ---- simulation ----

    private void Advance(float dt)
    {
        if (m_Playing)
        {
            float emitDt = dt;
            if (m_DelayLeft > 0f)
            {
                float used = MathF.Min(m_DelayLeft, emitDt);
                m_DelayLeft -= used;
                emitDt -= used;
            }

            if (emitDt > 0f)
            {
                EmitOverTime(emitDt);
            }
        }

        Simulate(dt);
        if (m_Playing && !Looping && m_Time >= m_Duration && m_Count == 0)
        {
            m_Playing = false;
        }
    }

    /// <summary>Runs the cycle clock forward, emitting by rate and firing the bursts it passes.</summary>
    private void EmitOverTime(float dt)
    {
        EnsureSeeded();
        for (int guard = 0; dt > 0f && guard < MaxCyclesPerStep; guard++)
        {
            if (!Looping && m_Time >= m_Duration)
            {
                m_Time = m_Duration;
                return;
            }

            float t0 = m_Time;
            bool endsCycle = dt >= m_Duration - t0;
            float step = endsCycle ? m_Duration - t0 : dt;
            float t1 = endsCycle ? m_Duration : t0 + step;

            if (EmitRate > 0f)
            {
                m_EmitCarry += EmitRate * (double)step;
                // A hair of slack so 32 steps of 1/32 s at 10 per second give 10, not 9.
                int n = (int)(m_EmitCarry + 1e-6);
                if (n > 0)
                {
                    m_EmitCarry -= n;
                    Spawn(n);
                }
            }

            // The last cycle of a one-shot includes its end time; a loop's end is the next cycle's start.
            bool closeEnd = endsCycle && !Looping;
            for (int b = 0; b < Bursts.Count; b++)
            {
                var burst = Bursts[b];
                int cycles = Math.Max(1, burst.Cycles);
                for (int c = 0; c < cycles; c++)
                {
                    float at = burst.Time + c * burst.Interval;
                    if (at >= t0 && (at < t1 || (closeEnd && at <= t1)))
                    {
                        Spawn(m_Random.Range(burst.MinCount, burst.MaxCount));
                    }
                }
            }

            dt -= step;
            m_Time = t1;
            if (endsCycle)
            {
                if (!Looping)
                {
                    m_Time = m_Duration;
                    return;
                }

                m_Time = 0f;
            }
        }
    }

    private void Spawn(int count)
    {
        if (count <= 0 || m_Count >= m_MaxParticles)
        {
            return;
        }

        bool world = Space == ParticleSpace.World;
        var toWorld = world ? Node.WorldMatrix : Matrix4x4.Identity;
        var turn = world ? Quaternion.Normalize(Node.Rotation * m_ShapeRotation) : m_ShapeRotation;
        var gradient = ColorOverLife;
        float startSizeFactor = SizeOverLife?.Evaluate(0f) ?? 1f;
        var startTint = gradient?.Evaluate(0f) ?? Color.White;
        bool mesh = RenderMode == ParticleRenderMode.Mesh;
        for (int k = 0; k < count && m_Count < m_MaxParticles; k++)
        {
            SampleShape(out var position, out var direction);
            position = Vector3.Transform(position, m_ShapeRotation) + ShapeOffset;
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
            }

            direction = Vector3.Transform(direction, turn);
            int i = m_Count++;
            m_Positions[i] = position;
            m_Velocities[i] = direction * StartSpeed.Pick(ref m_Random);
            m_Ages[i] = 0f;
            m_Lifetimes[i] = MathF.Max(1e-3f, Lifetime.Pick(ref m_Random));
            float size = StartSize.Pick(ref m_Random);
            m_StartSizes[i] = size;
            m_Sizes[i] = size * startSizeFactor;
            var color = StartColor.Pick(ref m_Random);
            m_StartColors[i] = color;
            m_Colors[i] = Multiply(color, startTint);
            m_Rotations[i] = StartRotation.Pick(ref m_Random);
            m_Spins[i] = Spin.Pick(ref m_Random);
            m_Axes[i] = mesh ? m_Random.OnUnitSphere() : Vector3.UnitZ;
        }
    }

    /// <summary>A birth point and unit direction in the shape's own space (forward is +Z).</summary>
    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        float radius = MathF.Max(0f, ShapeRadius);
        switch (Shape)
        {
            case ParticleEmitShape.Sphere:
            case ParticleEmitShape.Hemisphere:
            {
                direction = m_Random.OnUnitSphere();
                if (Shape == ParticleEmitShape.Hemisphere)
                {
                    direction.Z = MathF.Abs(direction.Z);
                }

                // The cube root spreads births evenly through the ball rather than bunching at the centre.
                float r = EmitFromShell ? radius : radius * MathF.Cbrt(m_Random.NextFloat());
                position = direction * r;
                return;
            }

            case ParticleEmitShape.Cone:
            {
                float cosAngle = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                float z = m_Random.Range(cosAngle, 1f);
                float a = m_Random.NextFloat() * MathF.Tau;
                float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                direction = new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
                if (radius > 0f)
                {
                    float r = EmitFromShell ? radius : radius * MathF.Sqrt(m_Random.NextFloat());
                    float b = m_Random.NextFloat() * MathF.Tau;
                    position = new Vector3(r * MathF.Cos(b), r * MathF.Sin(b), 0f);
                }
                else
                {
                    position = Vector3.Zero;
                }

                return;
            }

            case ParticleEmitShape.Box:
            {
                var half = BoxSize * 0.5f;
                position = new Vector3(m_Random.Range(-half.X, half.X), m_Random.Range(-half.Y, half.Y), m_Random.Range(-half.Z, half.Z));
                direction = Vector3.UnitZ;
                return;
            }

            default:
                position = Vector3.Zero;
                direction = m_Random.OnUnitSphere();
                return;
        }
    }

    private void Simulate(float dt)
    {
        if (m_Count == 0)
        {
            m_SimBounds = default;
            return;
        }

        bool world = Space == ParticleSpace.World;
        var gravity = Gravity * (GravityScale * dt);
        if (!world && GravityScale != 0f)
        {
            // Gravity pulls down in the world whichever way the node is turned.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Node.Rotation));
        }

        float keep = Damping > 0f ? MathF.Exp(-Damping * dt) : 1f;
        bool floor = world && float.IsFinite(FloorHeight);
        float floorY = FloorHeight;
        float slide = 1f - Math.Clamp(FloorFriction, 0f, 1f);
        var sizeCurve = SizeOverLife;
        var gradient = ColorOverLife;
        float stretch = RenderMode == ParticleRenderMode.Stretched ? MathF.Max(0f, StretchScale) : 0f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float reach = 0f;
        int i = 0;
        while (i < m_Count)
        {
            float age = m_Ages[i] + dt;
            float life = m_Lifetimes[i];
            if (age >= life)
            {
                RemoveAt(i);
                continue;
            }

            m_Ages[i] = age;
            var v = (m_Velocities[i] + gravity) * keep;
            var p = m_Positions[i] + v * dt;
            if (floor && p.Y < floorY)
            {
                p.Y = floorY;
                if (v.Y < 0f)
                {
                    v = new Vector3(v.X * slide, -v.Y * FloorBounce, v.Z * slide);
                }
            }

            m_Velocities[i] = v;
            m_Positions[i] = p;
            m_Rotations[i] += m_Spins[i] * dt;
            float t = age / life;
            float size = m_StartSizes[i] * (sizeCurve?.Evaluate(t) ?? 1f);
            m_Sizes[i] = size;
            m_Colors[i] = gradient is null ? m_StartColors[i] : Multiply(m_StartColors[i], gradient.Evaluate(t));

            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            // Half the diagonal of a cube of that size covers billboards and turning meshes alike.
            float r = MathF.Abs(size) * 0.87f + (stretch > 0f ? v.Length() * stretch : 0f);
            reach = MathF.Max(reach, r);
            i++;
        }

        m_SimBounds = m_Count == 0 ? default : Bounds.FromMinMax(min - new Vector3(reach), max + new Vector3(reach));
    }

    private void RecalculateBounds()
    {
        if (m_Count == 0)
        {
            m_SimBounds = default;
            return;
        }

        float stretch = RenderMode == ParticleRenderMode.Stretched ? MathF.Max(0f, StretchScale) : 0f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float reach = 0f;
        for (int i = 0; i < m_Count; i++)
        {
            min = Vector3.Min(min, m_Positions[i]);
            max = Vector3.Max(max, m_Positions[i]);
            reach = MathF.Max(reach, MathF.Abs(m_Sizes[i]) * 0.87f + m_Velocities[i].Length() * stretch);
        }

        m_SimBounds = Bounds.FromMinMax(min - new Vector3(reach), max + new Vector3(reach));
    }

    private void RemoveAt(int i)
    {
        int last = --m_Count;
        if (i == last)
        {
            return;
        }

        m_Positions[i] = m_Positions[last];
        m_Velocities[i] = m_Velocities[last];
        m_Axes[i] = m_Axes[last];
        m_Ages[i] = m_Ages[last];
        m_Lifetimes[i] = m_Lifetimes[last];
        m_StartSizes[i] = m_StartSizes[last];
        m_Sizes[i] = m_Sizes[last];
        m_Rotations[i] = m_Rotations[last];
        m_Spins[i] = m_Spins[last];
        m_StartColors[i] = m_StartColors[last];
        m_Colors[i] = m_Colors[last];
    }

    private void Resize(int capacity)
    {
        if (capacity == m_MaxParticles)
        {
            return;
        }

        m_MaxParticles = capacity;
        Array.Resize(ref m_Positions, capacity);
        Array.Resize(ref m_Velocities, capacity);
        Array.Resize(ref m_Axes, capacity);
        Array.Resize(ref m_Ages, capacity);
        Array.Resize(ref m_Lifetimes, capacity);
        Array.Resize(ref m_StartSizes, capacity);
        Array.Resize(ref m_Sizes, capacity);
        Array.Resize(ref m_Rotations, capacity);
        Array.Resize(ref m_Spins, capacity);
        Array.Resize(ref m_StartColors, capacity);
        Array.Resize(ref m_Colors, capacity);
        m_Count = Math.Min(m_Count, capacity);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
