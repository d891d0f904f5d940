namespace Longshot.Game.Data.Store;

/// <summary>One level's debug record: how long each aim took and how long the level was played.</summary>
public struct LevelInfo
{
    public int LevelId;

    public List<double> AimTime;

    public double LevelTime;

    public LevelInfo(int levelId, List<double> aimTime, double levelTime)
    {
        LevelId = levelId;
        AimTime = aimTime;
        LevelTime = levelTime;
    }
}
