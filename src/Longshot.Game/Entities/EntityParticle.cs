using System.Numerics;
using Longshot.Engine.Particles;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Entities;

/// <summary>
/// A short-lived particle effect: plays the first particle system of its node tree (and the systems below
/// it) on every show, sits on a followed node each frame, plays its sound and stops with the level's pause.
/// The effect assets run their particles on real time; only the large explosion follows the game's time
/// scale, so slow motion slows it and nothing else.
/// </summary>
/// <remarks>
/// Impacts and misses are shown with a plain <see cref="Entities.EntityData"/>: they play with the
/// defaults (scale one, no follow, no sound) rather than staying dark.
/// </remarks>
public class EntityParticle : EntityLogicEx, IPausable
{
    /// <summary>The entity row of the large explosion, the one effect that slows with the game.</summary>
    public const int ExplosionTypeId = 10001;

    private readonly List<ParticleSystem> m_Systems = new();
    private readonly List<bool> m_PlayingAtPause = new();
    private ParticleSystem? m_Particle;
    private EffectEntityData? m_EffectData;
    private bool m_IsScaledTime;
    private float m_PausedTime;

    /// <summary>The system played on show; null when the asset has none.</summary>
    public ParticleSystem? Particle => m_Particle;

    /// <summary>The record of the current show; null for a plain record.</summary>
    public EffectEntityData? EffectData => m_EffectData;

    public bool IsPaused { get; private set; }

    /// <summary>The particles of this show follow the game's time scale.</summary>
    public bool IsScaledTime => m_IsScaledTime;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Particle = Node.GetComponentInChildren<ParticleSystem>();
        m_Systems.Clear();
        if (m_Particle is not null)
        {
            m_Particle.Node.GetComponentsInChildren(m_Systems);
        }

        // A pause in play notes each system without growing the list.
        m_PlayingAtPause.EnsureCapacity(m_Systems.Count);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        IsPaused = false;
        m_EffectData = userData as EffectEntityData;
        if (m_EffectData is { } data)
        {
            if (data.SoundId != SoundId.None && GameManager.Sound is { } sound)
            {
                SoundHelper.PlaySound(sound, data.SoundId, Node);
            }

            Node.LocalScale = data.Scale;
            if (data.EntityTypeId == ExplosionTypeId)
            {
                SetUnscaledTime(false);
                m_IsScaledTime = true;
            }

            FollowNow();
        }

        m_Particle?.Play(true);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!IsPaused)
        {
            FollowNow();
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        if (m_IsScaledTime)
        {
            SetUnscaledTime(true);
            m_IsScaledTime = false;
        }

        m_EffectData = null;
        m_PausedTime = 0f;
        IsPaused = false;
        if (!isShutdown && !Node.IsDestroyed)
        {
            Node.LocalScale = Vector3.One;
            m_Particle?.Stop(true, clear: true);
        }
    }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        m_PlayingAtPause.Clear();
        for (int i = 0; i < m_Systems.Count; i++)
        {
            m_PlayingAtPause.Add(m_Systems[i].IsPlaying);
        }

        if (m_Particle is { } particle)
        {
            particle.Pause(true);
            m_PausedTime = particle.PlaybackTime;
        }
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;

        // Only what was running goes on: playing a finished system would start its burst over.
        for (int i = 0; i < m_Systems.Count && i < m_PlayingAtPause.Count; i++)
        {
            var system = m_Systems[i];
            if (m_PlayingAtPause[i])
            {
                system.Play(false);
            }
            else
            {
                system.Stop(false);
            }
        }

        if (m_Particle is { } particle && m_PlayingAtPause.Count > 0 && m_PlayingAtPause[0])
        {
            particle.PlaybackTime = m_PausedTime;
        }

        m_PlayingAtPause.Clear();
    }

    private void FollowNow()
    {
        if (m_EffectData?.FollowTransform is { } follow && Node.IsAlive(follow))
        {
            Node.Position = follow.Position + m_EffectData.FollowOffset;
        }
    }

    private void SetUnscaledTime(bool unscaled)
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            m_Systems[i].UseUnscaledTime = unscaled;
        }
    }
}
