namespace Longshot.Game.Level.Data;

/// <summary>A level's catalogue entry. Its level and scene rows join it with the level tables.</summary>
public sealed class LevelData
{
}
