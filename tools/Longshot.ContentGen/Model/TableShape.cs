namespace Longshot.ContentGen.Model;

/// <summary>
/// The shape of one table: its name, whether cell 2 is a free comment, and its columns after the id.
/// </summary>
internal sealed class TableShape
{
    public TableShape(string name, bool hasComment, params ColumnDef[] columns)
    {
        Name = name;
        HasComment = hasComment;
        Columns = columns;
    }

    public string Name { get; }

    public bool HasComment { get; }

    public IReadOnlyList<ColumnDef> Columns { get; }

    /// <summary>Cell 0 (never read), the id, the comment when present, then the columns.</summary>
    public int CellCount => 2 + (HasComment ? 1 : 0) + Columns.Count;

    public int IndexOf(string column)
    {
        for (var i = 0; i < Columns.Count; i++)
        {
            if (Columns[i].Name == column)
            {
                return i;
            }
        }

        throw new ArgumentException($"Table {Name} has no column {column}.", nameof(column));
    }
}
