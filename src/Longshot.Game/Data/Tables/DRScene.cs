using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One scene: its layout set, asset, sound, shadow angle and clip planes.</summary>
public sealed class DRScene : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Name of the scene's level-layout set.</summary>
    public string EnumName { get; private set; } = string.Empty;

    /// <summary>Scene asset name.</summary>
    public string ScenePath { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public int LevelUIInfo { get; private set; }

    /// <summary>Carried; nothing reads it.</summary>
    public string SceneMapUIName { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string MapRes { get; private set; } = string.Empty;

    /// <summary>Id of the sound-table row played when a level of the scene starts.</summary>
    public int MusicId { get; private set; }

    /// <summary>Euler angles x, y, z in degrees of the shadow projector.</summary>
    public float[] LightAngle { get; private set; } = [];

    /// <summary>Far clip plane of the scope camera.</summary>
    public int ShootFarClipPlane { get; private set; }

    /// <summary>Far clip plane of the main camera during the kill camera.</summary>
    public int KillTimeFarClipPlane { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        EnumName = reader.ReadString();
        ScenePath = reader.ReadString();
        LevelUIInfo = reader.ReadInt32();
        SceneMapUIName = reader.ReadString();
        MapRes = reader.ReadString();
        MusicId = reader.ReadInt32();
        LightAngle = reader.ReadSingleArray();
        ShootFarClipPlane = reader.ReadInt32();
        KillTimeFarClipPlane = reader.ReadInt32();
    }
}
