/*
 * Emits, moves and retires particles held in parallel arrays, where one index is one particle and
 * slots 0 to m_Count - 1 are live. Advance is the entry for a time step: it takes off any start
 * delay, lets EmitOverTime walk the cycle clock and call Spawn, then has Simulate age and move
 * what is alive. Spawn asks SampleShape for a birth point and direction and fills the next free
 * slots. Simulate drops expired particles through RemoveAt, which changes their order, and leaves
 * the culling box in m_SimBounds.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Particles;

// Simulation: emission, spawning in the shape, motion and the particle arrays.
public sealed partial class ParticleSystem
{
    // A frame longer than this many cycles of a very short loop drops the rest rather than spin.
    private const int MaxCyclesPerStep = 64;

    // ---- simulation ----

    private void Advance(float dt)
    {
        if (m_Playing)
        {
            float emitDt = dt;
            if (m_DelayLeft > 0f)
            {
                // A step that outlasts the delay emits for the remainder: 0.05 s of delay in a
                // 0.08 s step leaves 0.03 s of emission.
                float used = MathF.Min(m_DelayLeft, emitDt);
                m_DelayLeft -= used;
                emitDt -= used;
            }

            if (emitDt > 0f)
            {
                EmitOverTime(emitDt);
            }
        }

        // Runs whether or not the system is playing, so particles live on after Stop. Those born
        // just above are moved by the full dt as well.
        Simulate(dt);
        // A one-shot counts as playing until its last particle is gone; clearing the flag lets the
        // next Play start from the top.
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
            // Splits the step at the cycle's end. With a duration of 1, a clock at 0.9 and dt of
            // 0.25, this pass runs 0.1 s; a loop then spends 0.15 s in the next cycle, while a
            // one-shot drops it.
            bool endsCycle = dt >= m_Duration - t0;
            float step = endsCycle ? m_Duration - t0 : dt;
            float t1 = endsCycle ? m_Duration : t0 + step;

            if (EmitRate > 0f)
            {
                // Fractions of a particle wait for later steps: a rate of 10 over 0.25 s gives
                // 2.5, so 2 are born and 0.5 is carried, and the next such step gives 3.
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
                    // Time 0.2, interval 0.1 and 3 cycles fire at 0.2, 0.3 and 0.4. The window
                    // below includes t0 but not t1, so a shot on the border of two steps fires in
                    // the second one alone.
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
        // The shape's turn applies first, then the node's. Directions take rotation only, so a
        // scaled node moves the birth points but does not change the speed.
        var turn = world ? Quaternion.Normalize(Node.Rotation * m_ShapeRotation) : m_ShapeRotation;
        var gradient = ColorOverLife;
        float startSizeFactor = SizeOverLife?.Evaluate(0f) ?? 1f;
        var startTint = gradient?.Evaluate(0f) ?? Color.White;
        bool mesh = RenderMode == ParticleRenderMode.Mesh;
        for (int k = 0; k < count && m_Count < m_MaxParticles; k++)
        {
            SampleShape(out var position, out var direction);
            // The offset is added after the shape's turn, so ShapeRotation does not swing it
            // round.
            position = Vector3.Transform(position, m_ShapeRotation) + ShapeOffset;
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
            }

            direction = Vector3.Transform(direction, turn);
            // The slot may hold values of a removed particle, so every array has to be written
            // here.
            int i = m_Count++;
            m_Positions[i] = position;
            m_Velocities[i] = direction * StartSpeed.Pick(ref m_Random);
            m_Ages[i] = 0f;
            // The lower limit keeps age / life in Simulate from dividing by zero.
            m_Lifetimes[i] = MathF.Max(1e-3f, Lifetime.Pick(ref m_Random));
            float size = StartSize.Pick(ref m_Random);
            m_StartSizes[i] = size;
            m_Sizes[i] = size * startSizeFactor;
            var color = StartColor.Pick(ref m_Random);
            m_StartColors[i] = color;
            m_Colors[i] = Multiply(color, startTint);
            m_Rotations[i] = StartRotation.Pick(ref m_Random);
            m_Spins[i] = Spin.Pick(ref m_Random);
            // The axis costs extra random draws, so the same seed gives different particles in
            // mesh mode than in the other modes.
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
                    // Folds the lower half onto the upper one, which keeps the spread even.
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
                // An even pick of z between the cone's cosine and 1 spreads directions evenly over
                // the cap. At 25 degrees z runs from about 0.906 to 1; at 180 degrees it covers
                // the whole sphere.
                float z = m_Random.Range(cosAngle, 1f);
                float a = m_Random.NextFloat() * MathF.Tau;
                float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                direction = new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
                if (radius > 0f)
                {
                    // Area grows with the square of the radius, so the square root keeps births
                    // even over the disc: a draw of 0.5 lands at about 0.71 of the radius.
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

        // Exponential decay makes the loss independent of the frame rate: damping 2 over 0.5 s
        // keeps about 0.37 of the speed, in one step or in several.
        float keep = Damping > 0f ? MathF.Exp(-Damping * dt) : 1f;
        // The default of negative infinity is not finite, so it turns the floor off.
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
                // RemoveAt puts the last particle in this slot, so i stays put and the newcomer is
                // handled next.
                RemoveAt(i);
                continue;
            }

            m_Ages[i] = age;
            // Velocity is updated before position, so the particle moves with its new speed.
            var v = (m_Velocities[i] + gravity) * keep;
            var p = m_Positions[i] + v * dt;
            if (floor && p.Y < floorY)
            {
                p.Y = floorY;
                // Only a falling particle bounces; one already rising is just lifted to the floor.
                // With the default bounce 0.3 and friction 0.5, a velocity of (2, -4, 0) becomes
                // (1, 1.2, 0).
                if (v.Y < 0f)
                {
                    v = new Vector3(v.X * slide, -v.Y * FloorBounce, v.Z * slide);
                }
            }

            m_Velocities[i] = v;
            m_Positions[i] = p;
            m_Rotations[i] += m_Spins[i] * dt;
            float t = age / life;
            // Computed from the start size, not the current one, so the curve does not compound
            // from frame to frame.
            float size = m_StartSizes[i] * (sizeCurve?.Evaluate(t) ?? 1f);
            m_Sizes[i] = size;
            m_Colors[i] = gradient is null ? m_StartColors[i] : Multiply(m_StartColors[i], gradient.Evaluate(t));

            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            // Half the diagonal of a cube of that size covers billboards and turning meshes alike.
            float r = MathF.Abs(size) * 0.87f + (stretch > 0f ? v.Length() * stretch : 0f);
            // The largest reach pads the whole box, so it may be looser than needed but still
            // holds each particle.
            reach = MathF.Max(reach, r);
            i++;
        }

        // When the last particle has expired, min and max still hold their extreme start values,
        // so they must not be used.
        m_SimBounds = m_Count == 0 ? default : Bounds.FromMinMax(min - new Vector3(reach), max + new Vector3(reach));
    }

    /// <summary>
    /// Rebuilds the box from the stored arrays without moving anything, for births outside a time
    /// step. Its size and stretch terms must match those in Simulate.
    /// </summary>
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

    /// <summary>
    /// Fills the gap with the last live particle, which costs the same at any count but does not
    /// keep order. A new per-particle array must be copied here, and also handled in Spawn and
    /// Resize.
    /// </summary>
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

    /// <summary>
    /// Expects a capacity of at least 1, which the MaxParticles setter ensures. Setting the current
    /// capacity again allocates nothing.
    /// </summary>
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
        // Shrinking drops the particles in the highest slots; without this the count would run
        // past the arrays.
        m_Count = Math.Min(m_Count, capacity);
    }

    /// <summary>
    /// Multiplies alpha too, so a half-transparent start colour under a gradient alpha of 0.5 ends
    /// at 0.25.
    /// </summary>
    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
