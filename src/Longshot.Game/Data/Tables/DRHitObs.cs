using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>Impact effect and sound of one obstacle material.</summary>
public sealed class DRHitObs : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Name of a <see cref="HitObsType"/> value.</summary>
    public string ObsType { get; private set; } = string.Empty;

    /// <summary>Name of the impact-effect entity type.</summary>
    public string HitEffect { get; private set; } = string.Empty;

    /// <summary>Name of the impact sound id.</summary>
    public string HitAudio { get; private set; } = string.Empty;

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        ObsType = reader.ReadString();
        HitEffect = reader.ReadString();
        HitAudio = reader.ReadString();
    }
}
