using System.Globalization;
using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Resources;
using Longshot.Game.Core.Services;
using Longshot.Game.Targets;

namespace Longshot.Game.Entities.Rendering;

/// <summary>
/// The level's own shadow, apart from the player's: one shadow projector (not the player's) in the scene's light
/// that moves to the first target of each area once the area's targets are shown. The asset loads in a later
/// frame, so an area that is ready before it is remembered and applied when it arrives.
/// </summary>
public sealed class LevelTargetShadow
{
    public const string LoadFailureFormat = "Level shadow: cannot load the shadow projector '{0}': {1}";

    private readonly LoadAssetCallbacks m_Callbacks;
    private ResourceService? m_Resources;
    private World? m_World;
    private Vector3 m_LightAngles;
    private object? m_Asset;
    private ProjectorShadow? m_Shadow;
    private Node? m_Follow;
    private int m_Generation;

    public LevelTargetShadow() => m_Callbacks = new LoadAssetCallbacks(OnLoaded, OnLoadFailed);

    /// <summary>The instantiated shadow; null until the asset arrives and after <see cref="Release"/>.</summary>
    public ProjectorShadow? Shadow => m_Shadow;

    /// <summary>The target the shadow follows (or will, once it arrives).</summary>
    public Node? Follow => m_Follow;

    /// <summary>Starts loading the shadow; the first three light angles (missing ones 0) turn it into the light.</summary>
    public void Load(ResourceService resources, World world, float[]? lightAngle)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(world);
        Release();
        m_Resources = resources;
        m_World = world;
        m_LightAngles = new Vector3(Angle(lightAngle, 0), Angle(lightAngle, 1), Angle(lightAngle, 2));
        resources.LoadAsset(ProjectorShadowAsset.AssetPath, m_Callbacks, m_Generation);
    }

    /// <summary>The area's targets are shown: the shadow goes to the first of them.</summary>
    public void FollowFirstTarget(DataTarget targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        m_Follow = targets.GetFirstTarget()?.CachedTransform;
        if (m_Shadow is not null)
        {
            m_Shadow.m_Follow_Obj = m_Follow;
        }
    }

    /// <summary>Destroys the shadow and lets go of its asset; a load still on its way is ignored when it lands.</summary>
    public void Release()
    {
        m_Generation++;
        if (m_Asset is not null)
        {
            m_Resources?.UnloadAsset(m_Asset);
            m_Asset = null;
        }

        if (m_Shadow is not null && Node.IsAlive(m_Shadow.Node))
        {
            m_Shadow.Node.Destroy();
        }

        m_Shadow = null;
        m_Follow = null;
        m_World = null;
        m_Resources = null;
    }

    private void OnLoaded(string assetName, TextAssetData asset, float duration, object? userData)
    {
        if (userData is not int generation || generation != m_Generation || m_World is null)
        {
            return;
        }

        var node = ProjectorShadowAsset.Instantiate(m_World, asset);
        var shadow = node?.GetComponent<ProjectorShadow>();
        if (shadow is null)
        {
            node?.Destroy();
            return;
        }

        m_Asset = asset;
        m_Shadow = shadow;
        shadow.m_IsPlayer = false;
        shadow.m_Follow_Obj = m_Follow;
        node!.EulerAngles = m_LightAngles;
    }

    private void OnLoadFailed(string assetName, string error, object? userData)
    {
        if (userData is int generation && generation == m_Generation)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, LoadFailureFormat, assetName, error));
        }
    }

    private static float Angle(float[]? angles, int index) => angles is not null && index < angles.Length ? angles[index] : 0f;
}
