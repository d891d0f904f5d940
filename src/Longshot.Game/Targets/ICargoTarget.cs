using Longshot.Engine.Physics;

namespace Longshot.Game.Targets;

/// <summary>A target whose falling crate reports what it hits.</summary>
public interface ICargoTarget
{
    void OnCargoCollision(CargoBody body, Collision collision);

    /// <summary>The crate passed into a trigger: a person's crush box.</summary>
    void OnCargoTrigger(CargoBody body, Collider other);
}
