using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Scene;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Entities.PlayerStates;

/// <summary>What every state of the player's movement shares: its owner while entered, and the pool's reset.</summary>
public abstract class PlayerStateBase : OwnedFsmState<EntityPlayer>
{
    /// <summary>Turns the character toward the point's heading (yaw only) by the share of the way.</summary>
    protected static void TurnToward(Node character, Node? point, float share)
    {
        if (point is null || point.IsDestroyed)
        {
            return;
        }

        var goal = MathUtil.FromEuler(0f, MathUtil.ToEuler(point.Rotation).Y, 0f);
        character.Rotation = Quaternion.Slerp(character.Rotation, goal, Math.Clamp(share, 0f, 1f));
    }
}
