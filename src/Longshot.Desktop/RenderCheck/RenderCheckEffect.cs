using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Particles;
using Longshot.Engine.Scene;
using Longshot.Game.Entities;

namespace Longshot.Desktop.RenderCheck;

/// <summary>
/// One of the game's effects set off again and again in front of the check camera, so a picture taken after
/// any number of frames catches it mid-burst. It is the effect asset the game shows, built without the entity
/// component; the hit tip spins instead.
/// </summary>
internal sealed class RenderCheckEffect : Behaviour
{
    public const string EffectVariable = "LONGSHOT_CHECK_EFFECT";

    private ParticleSystem? m_Root;
    private float m_Left;

    /// <summary>Real seconds between two starts.</summary>
    public float Period { get; set; } = 1.2f;

    /// <summary>Places the effect named by <see cref="EffectVariable"/> ahead of the camera; nothing when unset.</summary>
    public static void AddFromEnvironment(GameHost host, Node camera, Vector3 ground)
    {
        var text = Environment.GetEnvironmentVariable(EffectVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            throw new RenderCheckRequestException($"{EffectVariable} must be an entity row id, not '{text}'.");
        }

        Add(host, camera, ground, id);
    }

    /// <summary>The effect of the row, its distance ahead of the camera fitted to its size, standing at the ground's height.</summary>
    public static Node Add(GameHost host, Node camera, Vector3 ground, int entityTypeId)
    {
        var node = entityTypeId == EffectAssets.HitTip ? EffectAssets.BuildHitTip(host) : EffectAssets.BuildEffect(host, entityTypeId);
        var ahead = camera.Forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        var at = camera.Position + ahead * DistanceOf(entityTypeId);
        node.Position = entityTypeId == EffectAssets.HitTip ? at : new Vector3(at.X, ground.Y, at.Z);

        // Blood and muzzle flashes spray along their forward: across the view, a little toward the camera.
        node.Rotation = Engine.Mathx.MathUtil.LookRotation(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead) - ahead * 0.5f), Vector3.UnitY);
        var replay = node.AddComponent<RenderCheckEffect>();
        replay.m_Root = node.GetComponent<ParticleSystem>();
        if (entityTypeId is EffectAssets.MuzzleFlash or EffectAssets.EnemyMuzzleFlash)
        {
            replay.Period = 0.25f;
        }

        return node;
    }

    private static float DistanceOf(int entityTypeId) => entityTypeId switch
    {
        EffectAssets.Explosion or EffectAssets.ExplosionCharge => 24f,
        EffectAssets.ExplosionDrone => 16f,
        EffectAssets.HitFire or EffectAssets.Miss or EffectAssets.HitWater => 6f,
        EffectAssets.MuzzleFlash or EffectAssets.EnemyMuzzleFlash => 2.5f,
        _ => 4f,
    };

    protected override void Update()
    {
        if (m_Root is null)
        {
            Node.EulerAngles = new Vector3(0f, Node.EulerAngles.Y + 100f * Time.UnscaledDeltaTime, 0f);
            return;
        }

        m_Left -= Time.UnscaledDeltaTime;
        if (m_Left > 0f)
        {
            return;
        }

        // Stopped without clearing, the last burst's smoke drifts on behind the new one.
        m_Left = Period;
        m_Root.Stop(true);
        m_Root.Play(true);
    }
}
