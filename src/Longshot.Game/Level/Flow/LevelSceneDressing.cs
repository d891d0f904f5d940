using Longshot.Engine.Scene;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// What a built level scene gets before it is played: the level camera rig under its root, where the level
/// procedure looks for it. A scene that already has a rig keeps its own.
/// </summary>
public static class LevelSceneDressing
{
    /// <summary>Off, scenes are played as built: one without its own rig then cannot be played.</summary>
    public static bool IsEnabled { get; set; } = true;

    /// <summary>Dresses the loaded scene of the asset; its scene info, or null when no root of that scene carries one.</summary>
    public static LevelSceneInfo? Dress(World world, string sceneAssetName)
    {
        ArgumentNullException.ThrowIfNull(world);
        var info = FindSceneInfo(world, sceneAssetName);
        if (info is null)
        {
            return null;
        }

        var root = info.Node;
        if (IsEnabled && root.GetComponentInChildren<CameraCpm>() is null)
        {
            var rig = CameraCpm.Create(world, root);
            rig.Node.SceneName = sceneAssetName;
        }

        return info;
    }

    /// <summary>
    /// The level's light again: the scene's light record into the host's render settings, which other screens
    /// (the showroom) may have changed since the scene was built. A scene built without a record has one made
    /// from its description.
    /// </summary>
    public static void ApplyLight(LevelSceneInfo info, Longshot.Engine.Rendering.RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(settings);
        var record = info.Node.GetComponent<SceneLight>();
        if (record is null)
        {
            if (info.Description is not { } d)
            {
                return;
            }

            record = new SceneLight();
            record.SetFrom(d, info.Sun);
        }

        record.Apply(settings);
    }

    /// <summary>The scene information on a root of the loaded scene; null when none carries it.</summary>
    public static LevelSceneInfo? FindSceneInfo(World world, string? sceneAssetName)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || (sceneAssetName is not null && !string.Equals(root.SceneName, sceneAssetName, StringComparison.Ordinal)))
            {
                continue;
            }

            if (root.GetComponent<LevelSceneInfo>() is { } info)
            {
                return info;
            }
        }

        return null;
    }
}
