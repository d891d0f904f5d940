/*
 * Collects the tables in the order the builders add them and finds them again by name.
 */
namespace Longshot.ContentGen.Model;

/// <summary>All tables of the game, in the order they are written.</summary>
internal sealed class ContentSet
{
    private readonly List<ContentTable> m_Tables = new();

    public IReadOnlyList<ContentTable> Tables => m_Tables;

    /// <summary>
    /// The table is registered while still empty; the caller fills the same instance, so its later
    /// rows appear in Tables.
    /// </summary>
    public ContentTable Add(TableShape shape)
    {
        var table = new ContentTable(shape);
        m_Tables.Add(table);
        return table;
    }

    public ContentTable this[string name]
    {
        get
        {
            // With duplicate names the first table added wins.
            foreach (var table in m_Tables)
            {
                if (table.Shape.Name == name)
                {
                    return table;
                }
            }

            throw new KeyNotFoundException($"No table named {name}.");
        }
    }
}
