using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One sound.</summary>
public sealed class DRSound : AudioDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The sound's asset name.</summary>
    public string AssetName { get; private set; } = string.Empty;

    /// <summary>Play priority.</summary>
    public int Priority { get; private set; }

    /// <summary>The sound loops.</summary>
    public bool Loop { get; private set; }

    /// <summary>Volume within the sound group.</summary>
    public float Volume { get; private set; }

    /// <summary>Blend between flat (0) and positional (1) playing.</summary>
    public float SpatialBlend { get; private set; }

    /// <summary>Carried; nothing reads it.</summary>
    public float MaxDistance { get; private set; }

    /// <summary>Selects the MP3 form of the asset path.</summary>
    public bool IsMp3 { get; private set; }

    protected override bool Mp3Flag => IsMp3;

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        AssetName = reader.ReadString();
        Priority = reader.ReadInt32();
        Loop = reader.ReadBoolean();
        Volume = reader.ReadSingle();
        SpatialBlend = reader.ReadSingle();
        MaxDistance = reader.ReadSingle();
        IsMp3 = reader.ReadBoolean();
    }
}
