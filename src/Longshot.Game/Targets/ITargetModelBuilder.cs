using Longshot.Engine.Core;
using Longshot.Engine.Scene;

namespace Longshot.Game.Targets;

/// <summary>
/// Builds the node of one kind of target: its look and its hit zones (colliders on the target layers, each
/// with a <see cref="HitTargetBody"/>), plus optional <see cref="EntityTargetable.HitTipNodeName"/> markers.
/// The entity component adds the target's logic to the node it returns.
/// </summary>
public interface ITargetModelBuilder
{
    Node Build(GameHost host, TargetData target);
}
