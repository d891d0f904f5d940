namespace Longshot.Engine.Rendering;

/// <summary>A full-screen pass after a camera draws: a named effect with a strength and a centre.</summary>
public sealed class PostEffect
{
    public PostEffect(string name) => Name = name;

    public string Name { get; }

    public bool Enabled { get; set; } = true;

    public float Strength { get; set; } = 1f;

    /// <summary>Centre of radial effects in 0..1 viewport units.</summary>
    public System.Numerics.Vector2 Center { get; set; } = new(0.5f, 0.5f);
}
