namespace Longshot.Game.Entities;

/// <summary>
/// What the player's character shows of parts that are wired in from elsewhere: the helicopter it rides in
/// carrier areas (the ride helicopter unless a test sets another).
/// </summary>
public static class PlayerHooks
{
    /// <summary>Entity row of the player's helicopter.</summary>
    public const int HelicopterEntityTypeId = 201;

    public static Type? HelicopterLogicType { get; set; } = typeof(EntityVehicleHelicopter);
}
