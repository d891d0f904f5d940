namespace Longshot.Game.Entities;

/// <summary>The entity groups the entity table's rows name; each is created once at start.</summary>
public static class EntityGroupNames
{
    public const string Player = "Player";
    public const string Vehicle = "Vehicle";
    public const string Gun = "Gun";
    public const string Target = "Target";
    public const string Effect = "Effect";
    public const string Bullet = "Bullet";
    public const string HitTip = "HitTip";
    public const string Prop = "Prop";

    public static readonly string[] All = { Player, Vehicle, Gun, Target, Effect, Bullet, HitTip, Prop };
}
