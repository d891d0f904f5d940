using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One music track.</summary>
public sealed class DRMusic : AudioDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Carried; nothing reads it.</summary>
    public string MusicName { get; private set; } = string.Empty;

    /// <summary>The track's asset name.</summary>
    public string AssetName { get; private set; } = string.Empty;

    /// <summary>Selects the MP3 form of the asset path.</summary>
    public bool IsMp3 { get; private set; }

    protected override bool Mp3Flag => IsMp3;

    /// <summary>Volume within the music group, unless the caller gives one.</summary>
    public float Volume { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        MusicName = reader.ReadString();
        AssetName = reader.ReadString();
        IsMp3 = reader.ReadBoolean();
        Volume = reader.ReadSingle();
    }
}
