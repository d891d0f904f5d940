using Longshot.Engine.Rendering;

namespace Longshot.Game.Level.Scenes;

/// <summary>A flat sea over the whole ground square; land is what rises above it.</summary>
public sealed class SceneWater
{
    /// <summary>Height of the surface; the site's water points sit at 0, just above it.</summary>
    public float Level = -0.15f;

    public float HalfSize = 1400f;

    public float CellSize = 40f;

    public Color Color = new(0.1f, 0.38f, 0.55f);

    /// <summary>Mixed into the surface in patches, so the sea does not look painted.</summary>
    public Color PatchColor = new(0.14f, 0.46f, 0.6f);
}
