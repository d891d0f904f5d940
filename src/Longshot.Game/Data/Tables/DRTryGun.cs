using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One trial-gun build offered in battle.</summary>
public sealed class DRTryGun : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The gun of the build.</summary>
    public int GunId { get; private set; }

    /// <summary>The build's part slots, <see cref="Tables.GunPart"/> values.</summary>
    public int[] GunPart { get; private set; } = [];

    /// <summary>Component ids separated by '|'; entry k goes to slot element k.</summary>
    public string ComponentId { get; private set; } = string.Empty;

    /// <summary>Weight of the build when a trial gun is drawn.</summary>
    public int Rank { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: false);
        GunId = reader.ReadInt32();
        GunPart = reader.ReadInt32Array();
        ComponentId = reader.ReadString();
        Rank = reader.ReadInt32();
    }
}
