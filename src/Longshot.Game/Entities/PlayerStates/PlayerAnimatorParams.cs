namespace Longshot.Game.Entities.PlayerStates;

/// <summary>The player character's animator parameters (its animation set names them the same way).</summary>
public static class PlayerAnimatorParams
{
    /// <summary>Cover posture at a firing position; the arrival sets it to the next point's posture too.</summary>
    public const string Cover = "Cover";

    /// <summary>Posture of the walk to the next point.</summary>
    public const string Pass = "Pass";

    public const string GetUp = "GetUp";

    public const string Run = "Run";

    public const string Arrive = "Arrive";

    /// <summary>Sets a parameter when the animator has it: a stand-in figure without the player's set has none.</summary>
    public static void SetFloat(Longshot.Engine.Animation.Animator? animator, string name, float value)
    {
        if (animator is not null && animator.GetParameterIndex(name) >= 0)
        {
            animator.SetFloat(name, value);
        }
    }

    public static void SetBool(Longshot.Engine.Animation.Animator? animator, string name, bool value)
    {
        if (animator is not null && animator.GetParameterIndex(name) >= 0)
        {
            animator.SetBool(name, value);
        }
    }
}
