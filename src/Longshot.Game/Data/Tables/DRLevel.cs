using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One level: its scene and layout, bullets, time limit and night flag.</summary>
public sealed class DRLevel : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Id of the level's scene row.</summary>
    public int SceneId { get; private set; }

    /// <summary>Id of the level's layout within its scene.</summary>
    public int SceneAreaId { get; private set; }

    /// <summary>Localization key of the level's name.</summary>
    public int NameId { get; private set; }

    /// <summary>Bullets at the start of the level.</summary>
    public int DefaultBulletCount { get; private set; }

    /// <summary>Bullets granted on revive.</summary>
    public int ReliveBulletCount { get; private set; }

    /// <summary>Time limit in seconds; 0 or more makes a timed level, negative means none.</summary>
    public float LevelTime { get; private set; }

    /// <summary>Above 0 makes a night level.</summary>
    public int IsNight { get; private set; }

    /// <summary>The level may play the kill camera.</summary>
    public bool IsNeedKillTime { get; private set; }

    /// <summary>Carried; nothing reads it.</summary>
    public bool HitTip { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        SceneId = reader.ReadInt32();
        SceneAreaId = reader.ReadInt32();
        NameId = reader.ReadInt32();
        DefaultBulletCount = reader.ReadInt32();
        ReliveBulletCount = reader.ReadInt32();
        LevelTime = reader.ReadSingle();
        IsNight = reader.ReadInt32();
        IsNeedKillTime = reader.ReadBoolean();
        HitTip = reader.ReadBoolean();
    }
}
