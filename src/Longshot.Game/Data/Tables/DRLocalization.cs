using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One localized text in every language that has a column.</summary>
public sealed class DRLocalization : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Carried; nothing reads it.</summary>
    public string EnumName { get; private set; } = string.Empty;

    /// <summary>English, and every language without a column.</summary>
    public string English { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string ChineseSimplified { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string Russian { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string ChineseTraditional { get; private set; } = string.Empty;

    /// <summary>Both Portuguese variants.</summary>
    public string Portuguese { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string Spanish { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string Thai { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string Korean { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string Japanese { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string Indonesian { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string German { get; private set; } = string.Empty;

    /// <summary>Carried; nothing reads it.</summary>
    public string Vietnamese { get; private set; } = string.Empty;

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        EnumName = reader.ReadString();
        English = reader.ReadString();
        ChineseSimplified = reader.ReadString();
        Russian = reader.ReadString();
        ChineseTraditional = reader.ReadString();
        Portuguese = reader.ReadString();
        Spanish = reader.ReadString();
        Thai = reader.ReadString();
        Korean = reader.ReadString();
        Japanese = reader.ReadString();
        Indonesian = reader.ReadString();
        German = reader.ReadString();
        Vietnamese = reader.ReadString();
    }
}
