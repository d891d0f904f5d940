namespace Longshot.Game.Data.Tables;

/// <summary>
/// Reads one row's values in column order, from a text row or a binary record. A row class lists its
/// columns once, against this interface, and both parse operations run that list.
/// Every failure throws <see cref="Longshot.Framework.Tables.DataRowParseException"/>.
/// </summary>
public interface IDataRowColumnReader
{
    /// <summary>The row id; a text row then skips its comment cell when it has one.</summary>
    int ReadId(bool hasCommentCell);

    int ReadInt32();

    float ReadSingle();

    bool ReadBoolean();

    string ReadString();

    int[] ReadInt32Array();

    float[] ReadSingleArray();
}
