using Longshot.Framework.Core;

namespace Longshot.Framework.Scenes;

/// <summary>Loads and unloads the game's scenes. Comes with the scene description loader.</summary>
public sealed class SceneService : FrameworkComponent
{
}
