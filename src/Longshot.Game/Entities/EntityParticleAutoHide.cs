using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Entities;

/// <summary>
/// A particle effect that asks the level to hide it once it has been shown for its hide time of scaled game
/// time; paused time does not count. It asks again on every update until it is gone, so a request lost to a
/// busy frame is made good. A hide time of zero never hides: whoever showed it removes it.
/// </summary>
public class EntityParticleAutoHide : EntityParticle
{
    private float m_Custom_HideTime;
    private bool m_Custom_isHide;
    private float m_HideTime;
    private float m_Elapsed;

    /// <summary>Seconds of scaled time the effect stays; set by the asset that carries it.</summary>
    public float CustomHideTime
    {
        get => m_Custom_HideTime;
        set => m_Custom_HideTime = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>This show hides itself.</summary>
    public bool IsAutoHide => m_Custom_isHide;

    /// <summary>Scaled seconds counted since the show.</summary>
    public float Elapsed => m_Elapsed;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Custom_isHide = m_Custom_HideTime > 0f;
        m_HideTime = m_Custom_HideTime;
        m_Elapsed = 0f;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (IsPaused || !m_Custom_isHide)
        {
            return;
        }

        m_Elapsed += elapseSeconds;
        if (m_Elapsed > m_HideTime && GameManager.Event is { } events)
        {
            // Asked once, and again only if the answer seems lost: a request each frame would reach the level after
            // the effect is gone, as hides of an entity it no longer holds.
            if (m_UpdatesSinceAsk == 0 || m_UpdatesSinceAsk >= AskAgainUpdates)
            {
                m_UpdatesSinceAsk = 0;
                events.Fire(this, HideEntityInLevelEventArgs.Create(GetEntityId(), false));
            }

            m_UpdatesSinceAsk++;
        }
    }

    /// <summary>Updates after which an effect still shown asks to be hidden again.</summary>
    public const int AskAgainUpdates = 30;

    private int m_UpdatesSinceAsk;

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        m_HideTime = 0f;
        m_Elapsed = 0f;
        m_Custom_isHide = false;
        m_UpdatesSinceAsk = 0;
    }
}
