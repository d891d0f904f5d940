namespace Longshot.Game.Level.Data;

/// <summary>The level-layout sets, one text asset per scene theme; the value names are the asset names.</summary>
public enum LevelDataSet
{
    None = 0,
    Desert = 100,
    Island = 200,
    Snow = 300,
    Valley = 400,
    Desert_Night = 500,
    Island_Night = 600,
    Snow_Night = 700,
    Valley_Night = 800,
}
