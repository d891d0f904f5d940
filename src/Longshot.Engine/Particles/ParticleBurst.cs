namespace Longshot.Engine.Particles;

/// <summary>
/// A number of particles emitted at once at a time of the system's cycle, repeated <paramref name="Cycles"/>
/// times <paramref name="Interval"/> seconds apart. The count is picked between the two bounds each time.
/// </summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount, int Cycles = 1, float Interval = 0f)
{
    public ParticleBurst(float time, int count)
        : this(time, count, count)
    {
    }
}
