using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One UI form: its asset, group and opening rules.</summary>
public sealed class DRUIForm : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The form's asset name.</summary>
    public string AssetName { get; private set; } = string.Empty;

    /// <summary>UI group the form opens in.</summary>
    public string UIGroupName { get; private set; } = string.Empty;

    /// <summary>The form may open while already open or loading.</summary>
    public bool AllowMultiInstance { get; private set; }

    /// <summary>Opening the form pauses the forms it covers.</summary>
    public bool PauseCoveredUIForm { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        AssetName = reader.ReadString();
        UIGroupName = reader.ReadString();
        AllowMultiInstance = reader.ReadBoolean();
        PauseCoveredUIForm = reader.ReadBoolean();
    }
}
