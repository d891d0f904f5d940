namespace Longshot.Engine.Rendering;

/// <summary>What shiny surfaces reflect by default: the sky, or a cube map of the scene's own.</summary>
public enum DefaultReflectionMode
{
    Skybox = 0,
    Custom = 1,
}
