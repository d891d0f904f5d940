namespace Longshot.Game.Level.Scenes.Props;

/// <summary>One prop of a scene description chosen to react: its index among the props, its kind and area.</summary>
public readonly record struct SceneOriginPick(int PropIndex, SceneOriginKind Kind, SceneOriginWave Area, int LevelId = 0);
