namespace Longshot.Game.Data.Tables;

/// <summary>Obstacle materials; the hit-obstacle table names them in its ObsType column.</summary>
public enum HitObsType
{
    None = 0,
    Wood = 1,
    Stone = 2,
    Iron = 3,
    Water = 4,
}
