namespace Longshot.Game.UI;

/// <summary>Rows of the localization table that only the level result shows.</summary>
public static class ResultTextIds
{
    public const int Win = 190;
    public const int Lose = 191;
    public const int Kills = 192;
    public const int HeadKills = 193;
    public const int DoubleKills = 194;
    public const int Retry = 195;

    /// <summary>A percent: "{0}%".</summary>
    public const int Progress = 196;
    public const int NextBox = 197;
}
