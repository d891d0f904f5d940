using Longshot.Engine.Animation;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// The animator parameters the people and animals drive, and safe ways to set them: a model whose table lacks
/// a parameter is left alone rather than failing. A body whose table knows none of the motion triggers is moved
/// through its older speed and stance switches instead, so it still walks, runs and aims.
/// </summary>
public static class TargetAnimator
{
    /// <summary>Pauses (0) or runs (1) a target's animator, when it has one that lives.</summary>
    public static void SetSpeed(Animator? anim, float speed)
    {
        if (anim is { IsDestroyed: false })
        {
            anim.Speed = speed;
        }
    }

    /// <summary>Float: 1 stand, 2 crouch, 3 prone.</summary>
    public const string Stance = "Stance";

    public const string ToIdle = "ToIdle";
    public const string ToLook = "ToLook";
    public const string ToWalk = "ToWalk";

    /// <summary>Bool: true ends a walk.</summary>
    public const string WalkStop = "WalkStop";

    public const string ToRun = "ToRun";

    /// <summary>Floats in degrees, -180 to 180: where the gun points off straight ahead.</summary>
    public const string AimPitch = "AimPitch";

    public const string AimYaw = "AimYaw";

    /// <summary>Bool: up for the moment of a burst.</summary>
    public const string Fire = "Fire";

    /// <summary>The animal's state played when it dies.</summary>
    public const string DeathState = "Death";

    // The older switches of a body without the motion triggers.
    private const string LegacySpeed = "Speed";
    private const string LegacyAim = "Aim";
    private const string LegacyCrouch = "Crouch";
    private const string LegacyProne = "Prone";

    public static bool Has(Animator? animator, string name, AnimatorParameterType type)
    {
        if (animator is null || animator.IsDestroyed || animator.Table is not { } table)
        {
            return false;
        }

        int index = animator.GetParameterIndex(name);
        return index >= 0 && table.Parameters[index].Type == type;
    }

    public static void SetTrigger(Animator? animator, string name)
    {
        if (Has(animator, name, AnimatorParameterType.Trigger))
        {
            animator!.SetTrigger(name);
        }
    }

    public static void ResetTrigger(Animator? animator, string name)
    {
        if (Has(animator, name, AnimatorParameterType.Trigger))
        {
            animator!.ResetTrigger(name);
        }
    }

    public static void SetBool(Animator? animator, string name, bool value)
    {
        if (Has(animator, name, AnimatorParameterType.Bool))
        {
            animator!.SetBool(name, value);
        }
    }

    public static void SetFloat(Animator? animator, string name, float value)
    {
        if (Has(animator, name, AnimatorParameterType.Float))
        {
            animator!.SetFloat(name, value);
        }
    }

    public static float GetFloat(Animator? animator, string name) =>
        Has(animator, name, AnimatorParameterType.Float) ? animator!.GetFloat(name) : 0f;

    /// <summary>The base layer is blending from one state to another.</summary>
    public static bool IsInTransition(Animator? animator) => animator is { IsDestroyed: false } && animator.IsInTransition(0);

    /// <summary>The stance value and the idle trigger: back to the stance's own idle, gun held ready when aiming.</summary>
    public static void Idle(Animator? animator, TargetAttackType stance, bool aiming)
    {
        SetFloat(animator, Stance, (float)stance);
        Motion(animator, ToIdle, 0f, aiming, stance);
    }

    public static void Look(Animator? animator) => SetTrigger(animator, ToLook);

    public static void Walk(Animator? animator)
    {
        SetBool(animator, WalkStop, false);
        Motion(animator, ToWalk, 1f, false, TargetAttackType.Stand);
    }

    public static void StopWalk(Animator? animator)
    {
        ResetTrigger(animator, ToWalk);
        SetBool(animator, WalkStop, true);
        if (!Has(animator, ToWalk, AnimatorParameterType.Trigger))
        {
            Legacy(animator, 0f, false, TargetAttackType.Stand);
        }
    }

    public static void Run(Animator? animator) => Motion(animator, ToRun, 3f, false, TargetAttackType.Stand);

    private static void Motion(Animator? animator, string trigger, float speed, bool aiming, TargetAttackType stance)
    {
        if (Has(animator, trigger, AnimatorParameterType.Trigger))
        {
            animator!.SetTrigger(trigger);
        }
        else
        {
            Legacy(animator, speed, aiming, stance);
        }
    }

    private static void Legacy(Animator? animator, float speed, bool aiming, TargetAttackType stance)
    {
        SetFloat(animator, LegacySpeed, speed);
        SetBool(animator, LegacyAim, aiming && stance == TargetAttackType.Stand);
        SetBool(animator, LegacyCrouch, stance == TargetAttackType.Crouch);
        SetBool(animator, LegacyProne, stance == TargetAttackType.Prone);
    }
}
