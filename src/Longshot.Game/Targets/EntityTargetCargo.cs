using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Targets;

/// <summary>
/// A hanging cargo crate: shot, it lets go and falls, and every person it lands on is crushed with the
/// cargo's blast damage. It stays where it fell until the level hides it; the next show hangs it up again.
/// </summary>
public class EntityTargetCargo : EntityTargetable, ICargoTarget
{
    /// <summary>Layer of the falling crate: off the aim cast, so shots pass it by, but colliding with everything.</summary>
    public const int CargoLayer = GameLayers.Default;

    /// <summary>The rig's trigger that lets the crate go.</summary>
    public const string ReleaseTrigger = "Release";

    /// <summary>The push straight down that starts the fall.</summary>
    public const float FallForce = 50f;

    private readonly Action<EntityTargetable> m_Fall;
    private readonly List<EntityTargetable> m_Crushed = new();
    private BoxCollider? m_SelfBox;
    private Animator? m_Anim;
    private RigidBody? m_RigCargo;
    private BoxCollider? m_BoxCargo;
    private Node? m_TransCargo;
    private bool m_IsFalling;
    private Vector3 m_CrateRestPosition;
    private Quaternion m_CrateRestRotation = Quaternion.Identity;
    private Vector3 m_CrateRestScale = Vector3.One;

    public EntityTargetCargo()
    {
        m_Fall = Fall;
    }

    /// <summary>The hanging crate's box, the one the player shoots.</summary>
    public BoxCollider? SelfBox
    {
        get => m_SelfBox;
        set => m_SelfBox = value;
    }

    public Animator? Anim
    {
        get => m_Anim;
        set => m_Anim = value;
    }

    public RigidBody? RigCargo
    {
        get => m_RigCargo;
        set => m_RigCargo = value;
    }

    /// <summary>The falling crate's own box.</summary>
    public BoxCollider? BoxCargo
    {
        get => m_BoxCargo;
        set => m_BoxCargo = value;
    }

    public Node? TransCargo
    {
        get => m_TransCargo;
        set => m_TransCargo = value;
    }

    /// <summary>The crate has been let go in this show.</summary>
    public bool IsFalling => m_IsFalling;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (Node.GetComponent<StaticTargetParts>() is { } parts)
        {
            m_SelfBox = parts.HangingBox;
            m_Anim = parts.Rig;
            m_RigCargo = parts.CrateBody;
            m_BoxCargo = parts.CrateBox;
            m_TransCargo = parts.Crate;
        }

        if (Node.IsAlive(m_TransCargo))
        {
            // The pose it was built hanging in; every show hangs it there again.
            m_CrateRestPosition = m_TransCargo!.LocalPosition;
            m_CrateRestRotation = m_TransCargo.LocalRotation;
            m_CrateRestScale = m_TransCargo.LocalScale;
            if (m_TransCargo.GetComponent<CargoBody>() is { } relay)
            {
                relay.m_PerentTarget = this;
            }
        }
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        AddKilledListener(m_Fall);
        m_IsFalling = false;
        m_Crushed.Clear();
        if (Node.IsAlive(m_TransCargo))
        {
            var crate = m_TransCargo!;
            crate.Layer = CargoLayer;
            crate.LocalPosition = m_CrateRestPosition;
            crate.LocalRotation = m_CrateRestRotation;
            crate.LocalScale = m_CrateRestScale;
        }

        SetEnabled(m_SelfBox, true);
        SetEnabled(m_BoxCargo, false);
        if (Component.IsAlive(m_RigCargo))
        {
            m_RigCargo!.IsKinematic = true;
            m_RigCargo.UseGravity = false;
        }
    }

    /// <summary>Stays where it fell until the level hides it.</summary>
    protected override void OnDeath()
    {
    }

    /// <summary>One shot lets it go.</summary>
    public override bool RegisterBodyHit(HitTargetBody? body) => true;

    /// <summary>While falling, a person the crate meets goes limp and is crushed with the cargo's blast damage, once.</summary>
    public void OnCargoCollision(CargoBody body, Collision collision)
    {
        if (!m_IsFalling || collision.Layer is not (GameLayers.TargetBody or GameLayers.Head))
        {
            return;
        }

        var person = HitTargetBody.GetTargetFromCollider(collision.Collider, out _);
        if (person is null || ReferenceEquals(person, this) || person.TargetData is not { IsHumanTarget: true } || m_Crushed.Contains(person))
        {
            return;
        }

        m_Crushed.Add(person);
        (person as EntityHumanTarget)?.StartRagdollNow();
        GameManager.Data?.GetData<DataTarget>()?.InterActiveKill(person, TargetData?.BlastDamage ?? 0f);
        TargetEffects.ExecuteScene();
    }

    private void Fall(EntityTargetable target)
    {
        if (m_IsFalling)
        {
            return;
        }

        m_IsFalling = true;
        SetEnabled(m_SelfBox, false);
        if (Component.IsAlive(m_Anim) && m_Anim!.GetParameterIndex(ReleaseTrigger) >= 0)
        {
            m_Anim.SetTrigger(ReleaseTrigger);
        }

        SetEnabled(m_BoxCargo, true);
        if (Component.IsAlive(m_RigCargo))
        {
            m_RigCargo!.IsKinematic = false;
            m_RigCargo.UseGravity = true;
            m_RigCargo.RebuildShape();
            m_RigCargo.AddForce(new Vector3(0f, -FallForce, 0f));
        }

        // After the kill report: the kind reaches the battle screen through the shared kill list.
        AddKillType(KillType.InterActiveKill);
    }

    private static void SetEnabled(Collider? collider, bool enabled)
    {
        if (Component.IsAlive(collider))
        {
            collider!.Enabled = enabled;
        }
    }
}
