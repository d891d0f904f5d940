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
public sealed partial class ParticleSystem : Behaviour
{
    /// <summary>The pull a gravity scale of 1 applies, in m/s².</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // With room for itself and its children (an explosion has its flash, fire, smoke and debris), so the first play,
    // often in the middle of a level, does not grow it.
    private readonly List<ParticleSystem> m_SubSystems = new(16);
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

    internal override void OnAttached()
    {
        base.OnAttached();
        World.Rendering.Particles.Attach(this);
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        base.OnHierarchyActiveChanged(active);
        World.Rendering.Particles.Track(this);
    }

    internal override void OnRemoving()
    {
        base.OnRemoving();
        World.Rendering.Particles.Detach(this);
    }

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
}
