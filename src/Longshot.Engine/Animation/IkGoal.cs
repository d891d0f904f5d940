/*
 * Selects which of the two hands an inverse-kinematics goal is for.
 */
namespace Longshot.Engine.Animation;

public enum IkGoal
{
    LeftHand,
    RightHand,
}
