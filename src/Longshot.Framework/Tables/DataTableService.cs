using Longshot.Framework.Core;

namespace Longshot.Framework.Tables;

/// <summary>
/// The game's data tables by row type. The tables and their loader come later; until then no table
/// is registered and every lookup finds none.
/// </summary>
public sealed class DataTableService : FrameworkComponent
{
    private readonly Dictionary<Type, object> m_Tables = new();

    public int Count => m_Tables.Count;

    public bool HasDataTable<TRow>() where TRow : class => m_Tables.ContainsKey(typeof(TRow));

    /// <summary>The table of the row type; null when not loaded.</summary>
    public object? GetDataTable<TRow>() where TRow : class => m_Tables.TryGetValue(typeof(TRow), out var table) ? table : null;
}
