namespace Longshot.ContentGen.Checks;

/// <summary>Collects what is wrong with the content, each message naming the table and row.</summary>
internal sealed class Problems
{
    private readonly List<string> m_Messages = new();

    public IReadOnlyList<string> Messages => m_Messages;

    public bool Any => m_Messages.Count > 0;

    public void Add(string table, int id, string message)
    {
        m_Messages.Add($"{table} row {id}: {message}");
    }

    public void Add(string table, string message)
    {
        m_Messages.Add($"{table}: {message}");
    }

    /// <summary>Records a problem when the condition fails.</summary>
    public void Expect(bool condition, string table, int id, string message)
    {
        if (!condition)
        {
            Add(table, id, message);
        }
    }
}
