namespace Longshot.SceneGen;

/// <summary>The four places the scenes are set in.</summary>
internal enum SceneTheme
{
    Desert,
    Island,
    Snow,
    Valley,
}
