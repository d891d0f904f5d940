using Longshot.Engine.Physics;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// The game's node layers, named once at start-up. The aim cast sweeps the six cast layers: the three target
/// layers, which the shot code may damage, and ground, obstacles and water, which stop the bullet and show an
/// impact. Tower triggers sit on the obstacle layer so the cast sees them. The player and plain triggers are
/// left out of the cast so the shooter never hits himself.
/// </summary>
public static class GameLayers
{
    public const int Default = PhysicsLayers.DefaultLayer;
    public const int Ground = 8;
    public const int Obstacle = 9;
    public const int Water = 10;
    public const int Target = 11;
    public const int TargetBody = 12;
    public const int Head = 13;
    public const int Player = 14;
    public const int Trigger = 15;

    /// <summary>Surfaces set aside to take projected shadows (a helicopter's deck); every other layer is left to the ground probe.</summary>
    public const int ShadowReceiver = 16;

    public const string GroundName = "Ground";
    public const string ObstacleName = "Obstacle";
    public const string WaterName = "Water";
    public const string TargetName = "Target";
    public const string TargetBodyName = "TargetBody";
    public const string HeadName = "Head";
    public const string PlayerName = "Player";
    public const string TriggerName = "Trigger";
    public const string ShadowReceiverName = "ShadowReceiver";

    /// <summary>The layers whose colliders belong to targets; a hit on them goes to the target's damage.</summary>
    public static readonly string[] AimableLayerNames = [TargetName, TargetBodyName, HeadName];

    /// <summary>Every layer the aim cast sweeps: the aimable ones and what stops a bullet.</summary>
    public static readonly string[] AimCastLayerNames = [TargetName, TargetBodyName, HeadName, GroundName, ObstacleName, WaterName];

    public const int AimableMask = (1 << Target) | (1 << TargetBody) | (1 << Head);

    public const int AimCastMask = AimableMask | (1 << Ground) | (1 << Obstacle) | (1 << Water);

    /// <summary>What blocks a view or a bullet without being a target.</summary>
    public const int SceneryMask = (1 << Ground) | (1 << Obstacle) | (1 << Water);

    private static readonly (int Layer, string Name)[] s_All =
    [
        (Ground, GroundName), (Obstacle, ObstacleName), (Water, WaterName), (Target, TargetName),
        (TargetBody, TargetBodyName), (Head, HeadName), (Player, PlayerName), (Trigger, TriggerName),
        (ShadowReceiver, ShadowReceiverName),
    ];

    /// <summary>Names the game's layers in the engine's table; safe to call again.</summary>
    public static void Define()
    {
        foreach (var (layer, name) in s_All)
        {
            PhysicsLayers.Define(layer, name);
        }
    }

    /// <summary>True for the three target layers.</summary>
    public static bool IsAimLayer(int layer) => layer is Target or TargetBody or Head;
}
