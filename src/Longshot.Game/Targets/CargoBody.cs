using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Targets;

/// <summary>
/// On the falling crate of a cargo target: hands the crate's collisions to the target that owns it, which
/// decides what the crate crushes.
/// </summary>
public sealed class CargoBody : Behaviour
{
    /// <summary>The cargo target the crate belongs to.</summary>
    public EntityTargetable? m_PerentTarget { get; set; }

    protected override void OnContactBegin(Collision collision)
    {
        if (m_PerentTarget is ICargoTarget cargo && !m_PerentTarget.IsDestroyed)
        {
            cargo.OnCargoCollision(this, collision);
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (m_PerentTarget is ICargoTarget cargo && !m_PerentTarget.IsDestroyed)
        {
            cargo.OnCargoTrigger(this, other);
        }
    }
}
