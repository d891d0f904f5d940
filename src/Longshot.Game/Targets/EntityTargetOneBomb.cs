using Longshot.Game.Core.Services;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>A charge that one shot sets off: it blows up, hurts every live target in its range and then asks the level to take it away.</summary>
public class EntityTargetOneBomb : EntityTargetable
{
    private readonly Action<EntityTargetable> m_Explode;
    private int m_ExplodeEffect = EffectAssets.Explosion;
    private bool m_HasExploded;

    public EntityTargetOneBomb()
    {
        m_Explode = Explode;
    }

    /// <summary>Effect row of the blast; the charge's asset sets its own.</summary>
    public int ExplodeEffect
    {
        get => m_ExplodeEffect;
        set => m_ExplodeEffect = value;
    }

    public override bool IsNearestShotCandidate => false;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (Node.GetComponent<StaticTargetParts>() is { ExplodeEffect: { } effect })
        {
            m_ExplodeEffect = effect;
        }
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_HasExploded = false;
        AddKilledListener(m_Explode);
    }

    /// <summary>It removes itself after its blast.</summary>
    protected override void OnDeath()
    {
    }

    /// <summary>One shot breaks it.</summary>
    public override bool RegisterBodyHit(HitTargetBody? body) => true;

    private void Explode(EntityTargetable target)
    {
        if (m_HasExploded)
        {
            return;
        }

        m_HasExploded = true;
        TargetEffects.Detonate(this, SoundId.c4_explode, m_ExplodeEffect);
        TargetEffects.ExecuteScene();
        if (HasDied)
        {
            TargetEffects.Hide(this, GetEntityId());
        }
    }
}
