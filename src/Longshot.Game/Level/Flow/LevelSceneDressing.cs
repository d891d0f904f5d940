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
    /// The level's light again: sky, ambient light and fog of the scene's description into the host's render
    /// settings, which other screens may have changed since the scene was built (the sun is the scene's own).
    /// </summary>
    public static void ApplyLight(LevelSceneInfo info, Longshot.Engine.Rendering.RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(settings);
        if (info.Description is not { } d)
        {
            return;
        }

        settings.SkyColor = d.SkyColor;
        settings.AmbientColor = d.AmbientColor;
        settings.FogEnabled = d.FogEnd > d.FogStart;
        settings.FogColor = d.FogColor;
        settings.FogStart = d.FogStart;
        settings.FogEnd = d.FogEnd;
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
