namespace Longshot.Game.Level.Flow;

/// <summary>The rows of the music table the level plays.</summary>
public enum MusicTrack
{
    None = 0,
    bgm_main = 1,
    bgm_shop = 2,
    bgm_sniper_low = 3,
    bgm_sniper_med = 4,
    bgm_sniper_high = 5,
}
