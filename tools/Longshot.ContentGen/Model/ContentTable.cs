namespace Longshot.ContentGen.Model;

/// <summary>A table being filled: its shape and rows in file order.</summary>
internal sealed class ContentTable
{
    private readonly List<TableRow> m_Rows = new();

    public ContentTable(TableShape shape)
    {
        Shape = shape;
    }

    public TableShape Shape { get; }

    public IReadOnlyList<TableRow> Rows => m_Rows;

    /// <summary>Adds a row of a table without a comment cell.</summary>
    public void Add(int id, params object[] values)
    {
        m_Rows.Add(new TableRow(id, string.Empty, values));
    }

    /// <summary>Adds a row of a table with a comment cell.</summary>
    public void AddWithComment(int id, string comment, params object[] values)
    {
        m_Rows.Add(new TableRow(id, comment, values));
    }

    public T Get<T>(TableRow row, string column)
    {
        return (T)row.Values[Shape.IndexOf(column)];
    }

    public bool HasId(int id)
    {
        foreach (var row in m_Rows)
        {
            if (row.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    public TableRow? Find(int id)
    {
        foreach (var row in m_Rows)
        {
            if (row.Id == id)
            {
                return row;
            }
        }

        return null;
    }
}
