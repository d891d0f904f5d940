namespace Longshot.Game.Level.Data;

/// <summary>One line of a layout text: the layout's id and the layout. The default entry has id 0 and no layout.</summary>
public readonly struct LevelDataEntry
{
    public readonly int LevelId;

    public readonly LevelSerializationData? LevelData;

    public LevelDataEntry(int levelId, LevelSerializationData? levelData)
    {
        LevelId = levelId;
        LevelData = levelData;
    }
}
