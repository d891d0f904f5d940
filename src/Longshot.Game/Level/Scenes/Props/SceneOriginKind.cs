namespace Longshot.Game.Level.Scenes.Props;

/// <summary>Which reacting prop a scene prop is built as.</summary>
public enum SceneOriginKind : byte
{
    None = 0,
    Tower = 1,
    Tent = 2,
    Container = 3,
}
