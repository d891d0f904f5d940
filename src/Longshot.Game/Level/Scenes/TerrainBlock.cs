using Longshot.Engine.Rendering;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// One block of a terrain grid: its mesh, and its coarse copy (null where thinning saves too little) with the
/// farthest the copy's surface strays from the mesh's, in metres, so a view takes the copy only where that is too
/// small to see.
/// </summary>
public readonly record struct TerrainBlock(Mesh Fine, Mesh? Coarse, float CoarseError);
