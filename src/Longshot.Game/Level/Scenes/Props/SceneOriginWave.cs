namespace Longshot.Game.Level.Scenes.Props;

/// <summary>The area (by index within the level, 0 for the first) in which a scene prop acts.</summary>
public enum SceneOriginWave : byte
{
    None = 0,
    One = 1,
    Two = 2,
    Three = 3,
}
