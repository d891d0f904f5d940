namespace Longshot.LayoutGen;

/// <summary>A level row: its id, scene, place in the chapter and planned pass-target count.</summary>
internal readonly record struct LevelFact(int Id, int SceneId, int Place, int PassTargets);
