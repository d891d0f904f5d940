namespace Longshot.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum TriggerInteraction
{
    /// <summary>Triggers are hit like any other collider.</summary>
    Collide,

    /// <summary>Triggers are skipped.</summary>
    Ignore,
}
