using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Scene;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// On the root of a target drawn with an animated model: the pose each stance of the spawn record starts in.
/// A pooled target is built once and shown many times, so its targetable applies the pose on every show. The
/// pose is evaluated at once, so the hit zones on the joints and the hit tip above the head are where the
/// target is drawn from its first frame.
/// </summary>
public sealed class TargetPose : Component
{
    // The state table's switches that hold a stance state or leave it; all cleared before a pose is chosen.
    private static readonly string[] s_Switches = ["Aim", "Crouch", "Prone", "HandsUp", "Dead", "Hit", "Shoot"];

    public Animator? Animator { get; set; }

    /// <summary>State played standing; also used for a stance without a state of its own.</summary>
    public string? StandState { get; set; }

    public string? CrouchState { get; set; }

    public string? ProneState { get; set; }

    /// <summary>The hit tip node kept above <see cref="TipAnchor"/>, or null.</summary>
    public Node? HitTip { get; set; }

    /// <summary>The joint or socket the hit tip stays above (a person's head top); null leaves the tip where it was built.</summary>
    public Node? TipAnchor { get; set; }

    /// <summary>Metres the hit tip sits above its anchor.</summary>
    public float TipHeight { get; set; } = 0.3f;

    /// <summary>The state the last show started; null before the first show or for a model without one.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>The state a stance plays.</summary>
    public string? StateFor(TargetAttackType stance) => stance switch
    {
        TargetAttackType.Crouch => CrouchState ?? StandState,
        TargetAttackType.Prone => ProneState ?? StandState,
        _ => StandState,
    };

    /// <summary>Starts the stance's state (its switch held on, the others off) at the phase (0 to 1) and poses the model now.</summary>
    public void Apply(TargetAttackType stance, float phase = 0f)
    {
        var animator = Animator;
        var state = StateFor(stance);
        CurrentState = null;
        if (animator is null || animator.IsDestroyed || state is null || !animator.HasState(state))
        {
            PlaceTip();
            return;
        }

        for (int i = 0; i < s_Switches.Length; i++)
        {
            SetSwitch(animator, s_Switches[i], false);
        }

        SetSwitch(animator, SwitchOf(state), true);

        // A target hidden while the level was paused comes back moving.
        animator.Speed = 1f;
        int speed = animator.GetParameterIndex("Speed");
        if (speed >= 0 && animator.Table!.Parameters[speed].Type == AnimatorParameterType.Float)
        {
            animator.SetFloat(speed, 0f);
        }

        animator.Play(state, 0, phase - MathF.Floor(phase));
        animator.Evaluate(0f);
        CurrentState = state;
        PlaceTip();
    }

    // The bool that keeps the state table in a stance state; null for states that need none.
    private static string? SwitchOf(string state) => state switch
    {
        "Aim" => "Aim",
        "CrouchIdle" => "Crouch",
        "Prone" => "Prone",
        "HandsUp" => "HandsUp",
        _ => null,
    };

    private static void SetSwitch(Animator animator, string? name, bool on)
    {
        if (name is null)
        {
            return;
        }

        int index = animator.GetParameterIndex(name);
        if (index >= 0 && animator.Table!.Parameters[index].Type == AnimatorParameterType.Bool)
        {
            animator.SetBool(index, on);
        }
    }

    private void PlaceTip()
    {
        if (Node.IsAlive(HitTip) && Node.IsAlive(TipAnchor))
        {
            HitTip!.Position = TipAnchor!.Position + new Vector3(0f, TipHeight, 0f);
        }
    }
}
