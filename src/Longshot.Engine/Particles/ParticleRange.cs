namespace Longshot.Engine.Particles;

/// <summary>A particle's start value: a constant, or picked at random between two bounds for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static ParticleRange Constant(float value) => new(value, value);

    public static implicit operator ParticleRange(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    /// <summary>The larger bound, for sizing bounds and buffers.</summary>
    public float Largest => MathF.Max(Min, Max);

    internal float Pick(ref ParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();
}
