namespace Longshot.ModelGen;

/// <summary>
/// A data table as the content checks read it: the column names from the first comment line and one cell map
/// per row (cell 0 is empty, comment lines start with '#').
/// </summary>
internal sealed class TableFile
{
    private TableFile(string name, List<Dictionary<string, string>> rows)
    {
        Name = name;
        Rows = rows;
    }

    public string Name { get; }

    public List<Dictionary<string, string>> Rows { get; }

    /// <summary>Reads assets/DataTables/&lt;name&gt;.txt; a missing file or header is reported, never thrown.</summary>
    public static TableFile? Read(string root, string name, List<string> problems)
    {
        string path = Path.Combine(root, "assets", "DataTables", name + ".txt");
        if (!File.Exists(path))
        {
            problems.Add($"{name}: table file {path} is missing");
            return null;
        }

        string[]? columns = null;
        var rows = new List<Dictionary<string, string>>();
        int line = 0;
        foreach (var text in File.ReadLines(path))
        {
            line++;
            if (text.StartsWith('#'))
            {
                columns ??= text.Split('\t');
                continue;
            }

            if (text.Length == 0)
            {
                continue;
            }

            if (columns is null)
            {
                problems.Add($"{name}: line {line} comes before the column names");
                return null;
            }

            var cells = text.Split('\t');
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 1; i < columns.Length; i++)
            {
                row[columns[i]] = i < cells.Length ? cells[i] : string.Empty;
            }

            rows.Add(row);
        }

        return new TableFile(name, rows);
    }
}
