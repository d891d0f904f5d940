namespace Longshot.ContentGen.Model;

/// <summary>One row: its id, a comment (written only where the table has a comment cell) and its values.</summary>
internal sealed class TableRow
{
    public TableRow(int id, string comment, object[] values)
    {
        Id = id;
        Comment = comment;
        Values = values;
    }

    public int Id { get; }

    public string Comment { get; }

    public object[] Values { get; }
}
