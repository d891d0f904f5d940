using Longshot.Engine.Animation;
using Longshot.Engine.Scene;

namespace Longshot.Game.Entities;

/// <summary>
/// Puts a character's left hand on its gun: in each IK pass of the character's animator the hand is pulled
/// to <see cref="LeftHandIKTarget"/> with the weights, or let go while the IK is off.
/// </summary>
public sealed class IKController : Behaviour
{
    private Animator? m_Animator;
    private Action<Animator>? m_OnIkPass;

    /// <summary>Where the left hand is placed (the gun's grip); nothing happens without one.</summary>
    public Node? LeftHandIKTarget { get; set; }

    public bool ikActive { get; set; }

    public float posWeightValue { get; set; } = 1f;

    public float rotWeightValue { get; set; } = 1f;

    /// <summary>The animator whose IK pass this follows; found on the node at start when not set.</summary>
    public Animator? Animator
    {
        get => m_Animator;
        set
        {
            if (m_Animator is not null && m_OnIkPass is not null)
            {
                m_Animator.IkPass -= m_OnIkPass;
            }

            m_Animator = value;
            if (m_Animator is not null)
            {
                m_OnIkPass ??= OnIkPass;
                m_Animator.IkPass += m_OnIkPass;
            }
        }
    }

    protected override void Start()
    {
        if (m_Animator is null && Node.GetComponentInChildren<Animator>() is { } animator)
        {
            Animator = animator;
        }
    }

    protected override void OnDestroy() => Animator = null;

    /// <summary>One IK pass: the hand's goal and weights from the fields.</summary>
    public void OnIkPass(Animator animator)
    {
        var target = LeftHandIKTarget;
        if (animator is null || target is null || target.IsDestroyed)
        {
            return;
        }

        if (!ikActive)
        {
            animator.SetHandWeights(IkGoal.LeftHand, 0f, 0f);
            return;
        }

        animator.SetHandTarget(IkGoal.LeftHand, target.Position, target.Rotation, posWeightValue, rotWeightValue);
    }
}
