using System.Collections;

namespace Longshot.Framework.Tables;

/// <summary>
/// The rows of one table, in asset order and by id. Rows are filled once by a parse and only read after.
/// Enumerate with foreach (a struct enumerator) or by index to stay allocation-free.
/// </summary>
public sealed class DataTable<T> : DataTableBase, IEnumerable<T> where T : DataRowBase, new()
{
    private readonly List<T> m_Rows = new();
    private readonly Dictionary<int, T> m_ById = new();
    private T? m_MinIdRow;
    private T? m_MaxIdRow;

    public DataTable(string name = "")
        : base(name)
    {
    }

    public override Type RowType => typeof(T);

    public override int Count => m_Rows.Count;

    /// <summary>The row at <paramref name="index"/> in asset order.</summary>
    public T this[int index] => m_Rows[index];

    /// <summary>The row with the smallest id; null for an empty table.</summary>
    public T? MinIdDataRow => m_MinIdRow;

    /// <summary>The row with the largest id; null for an empty table.</summary>
    public T? MaxIdDataRow => m_MaxIdRow;

    public override bool HasDataRow(int id) => m_ById.ContainsKey(id);

    /// <summary>The row with the id; null when none has it.</summary>
    public T? GetDataRow(int id) => m_ById.TryGetValue(id, out var row) ? row : null;

    /// <summary>The first row in asset order that matches; null when none does.</summary>
    public T? GetDataRow(Predicate<T> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < m_Rows.Count; i++)
        {
            if (condition(m_Rows[i]))
            {
                return m_Rows[i];
            }
        }

        return null;
    }

    /// <summary>Every matching row in asset order, as a new array.</summary>
    public T[] GetDataRows(Predicate<T> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var results = new List<T>();
        GetDataRows(condition, results);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every matching row in asset order.</summary>
    public void GetDataRows(Predicate<T> condition, List<T> results)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < m_Rows.Count; i++)
        {
            if (condition(m_Rows[i]))
            {
                results.Add(m_Rows[i]);
            }
        }
    }

    /// <summary>Every row in asset order, as a new array.</summary>
    public T[] GetAllDataRows() => m_Rows.ToArray();

    /// <summary>Fills <paramref name="results"/> (cleared first) with every row in asset order.</summary>
    public void GetAllDataRows(List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(m_Rows);
    }

    public override void RemoveAllDataRows()
    {
        m_Rows.Clear();
        m_ById.Clear();
        m_MinIdRow = null;
        m_MaxIdRow = null;
    }

    public Enumerator GetEnumerator() => new(m_Rows);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_Rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Rows.GetEnumerator();

    protected override DataRowBase NewRow() => new T();

    protected override bool AddRow(DataRowBase row)
    {
        var typed = (T)row;
        if (!m_ById.TryAdd(typed.Id, typed))
        {
            return false;
        }

        m_Rows.Add(typed);
        if (m_MinIdRow is null || typed.Id < m_MinIdRow.Id)
        {
            m_MinIdRow = typed;
        }

        if (m_MaxIdRow is null || typed.Id > m_MaxIdRow.Id)
        {
            m_MaxIdRow = typed;
        }

        return true;
    }

    /// <summary>Walks the rows in asset order without allocating.</summary>
    public struct Enumerator
    {
        private readonly List<T> m_List;
        private int m_Index;

        internal Enumerator(List<T> list)
        {
            m_List = list;
            m_Index = -1;
        }

        public readonly T Current => m_List[m_Index];

        public bool MoveNext() => ++m_Index < m_List.Count;
    }
}
