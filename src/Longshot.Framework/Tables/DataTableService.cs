using Longshot.Engine.Assets;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;
using Longshot.Framework.Resources;

namespace Longshot.Framework.Tables;

/// <summary>
/// The game's data tables by row class and table name. <see cref="ReadData"/> reads a table's asset on a
/// worker thread; the parse and the load event happen on the main thread in this component's update of
/// a later frame. Asset names ending in ".bytes" are binary, ".txt" and ".tsv" are text.
/// </summary>
public sealed class DataTableService : FrameworkComponent
{
    public const string BinarySuffix = ".bytes";
    public const string TextSuffix = ".txt";
    public const string TabSeparatedSuffix = ".tsv";

    private readonly Dictionary<TableKey, DataTableBase> m_Tables = new();
    private readonly List<PendingRead> m_Pending = new();

    public int Count => m_Tables.Count;

    /// <summary>Reads requested and not yet parsed.</summary>
    public int PendingReadCount => m_Pending.Count;

    public bool HasDataTable<T>(string name = "") where T : DataRowBase => HasDataTable(typeof(T), name);

    public bool HasDataTable(Type rowType, string name = "") => m_Tables.ContainsKey(new TableKey(rowType, name ?? string.Empty));

    /// <summary>The table of the row class and name; null when there is none.</summary>
    public DataTable<T>? GetDataTable<T>(string name = "") where T : DataRowBase, new() =>
        m_Tables.TryGetValue(new TableKey(typeof(T), name ?? string.Empty), out var table) ? (DataTable<T>)table : null;

    public DataTableBase? GetDataTable(Type rowType, string name = "") =>
        m_Tables.TryGetValue(new TableKey(rowType, name ?? string.Empty), out var table) ? table : null;

    /// <summary>Every table, as a new array.</summary>
    public DataTableBase[] GetAllDataTables()
    {
        var all = new DataTableBase[m_Tables.Count];
        m_Tables.Values.CopyTo(all, 0);
        return all;
    }

    /// <exception cref="InvalidOperationException">The row class already has a table of that name.</exception>
    public DataTable<T> CreateDataTable<T>(string name = "") where T : DataRowBase, new()
    {
        var table = new DataTable<T>(name ?? string.Empty);
        Add(table);
        return table;
    }

    /// <summary>Creates the table of a row class known only at run time.</summary>
    /// <exception cref="ArgumentException">The type is not a concrete row class with a parameterless constructor.</exception>
    /// <exception cref="InvalidOperationException">The row class already has a table of that name.</exception>
    public DataTableBase CreateDataTable(Type rowType, string name = "")
    {
        ArgumentNullException.ThrowIfNull(rowType);
        if (!typeof(DataRowBase).IsAssignableFrom(rowType) || rowType.IsAbstract || rowType.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{rowType.FullName} is not a data row class with a parameterless constructor.", nameof(rowType));
        }

        var tableType = typeof(DataTable<>).MakeGenericType(rowType);
        var table = (DataTableBase)Activator.CreateInstance(tableType, name ?? string.Empty)!;
        Add(table);
        return table;
    }

    public bool DestroyDataTable<T>(string name = "") where T : DataRowBase => DestroyDataTable(typeof(T), name);

    public bool DestroyDataTable(Type rowType, string name = "")
    {
        var key = new TableKey(rowType, name ?? string.Empty);
        if (!m_Tables.Remove(key, out var table))
        {
            return false;
        }

        table.RemoveAllDataRows();
        return true;
    }

    public bool DestroyDataTable(DataTableBase table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var key = new TableKey(table.RowType, table.Name);
        return m_Tables.TryGetValue(key, out var held) && ReferenceEquals(held, table) && DestroyDataTable(table.RowType, table.Name);
    }

    /// <summary>
    /// Starts reading the table's asset, a path relative to the host's assets folder. The outcome arrives
    /// as <see cref="LoadDataTableSuccessEventArgs"/> or <see cref="LoadDataTableFailureEventArgs"/>
    /// on the event bus, carrying <paramref name="userData"/>; a failed table is removed. When several
    /// reads finish together, the higher priority is parsed first.
    /// </summary>
    /// <exception cref="ArgumentException">The table is not one of this component's.</exception>
    public void ReadData(DataTableBase table, string assetName, int priority = 0, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(assetName);
        if (!m_Tables.TryGetValue(new TableKey(table.RowType, table.Name), out var held) || !ReferenceEquals(held, table))
        {
            throw new ArgumentException($"Data table '{table.FullName}' does not belong to this data-table component.", nameof(table));
        }

        var read = new PendingRead
        {
            Table = table,
            AssetName = assetName,
            Priority = priority,
            UserData = userData,
            StartFrame = Host.Time.FrameCount,
            StartTime = Host.RealClock.Now,
        };

        if (!TryGetFormat(assetName, out read.Binary))
        {
            read.Error = $"Cannot load data table '{table.FullName}': asset '{assetName}' has none of the suffixes {TextSuffix}, {TabSeparatedSuffix} or {BinarySuffix}.";
        }
        else if (!AssetFiles.TryResolve(Host.AssetsDirectory, assetName, out var path, out var pathError))
        {
            read.Error = $"Cannot load data table '{table.FullName}': {pathError}.";
        }
        else
        {
            read.Path = path;
            read.Bytes = Task.Run(() => File.ReadAllBytes(path));
        }

        m_Pending.Add(read);
    }

    /// <summary>Parses text rows into the table at once. On failure the table is emptied.</summary>
    public bool ParseData(DataTableBase table, string text, out string? error, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        return table.ParseText(text, userData, out error);
    }

    /// <summary>Parses a text (UTF-8) or binary asset into the table at once. On failure the table is emptied.</summary>
    public bool ParseData(DataTableBase table, byte[] bytes, bool binary, out string? error, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        return table.ParseBytes(bytes, binary, userData, out error);
    }

    /// <summary>Whether the asset name marks a binary (true) or text (false) asset; false when it has neither suffix.</summary>
    public static bool TryGetFormat(string assetName, out bool binary)
    {
        binary = assetName.EndsWith(BinarySuffix, StringComparison.OrdinalIgnoreCase);
        return binary
            || assetName.EndsWith(TextSuffix, StringComparison.OrdinalIgnoreCase)
            || assetName.EndsWith(TabSeparatedSuffix, StringComparison.OrdinalIgnoreCase);
    }

    protected override void Update()
    {
        if (m_Pending.Count == 0)
        {
            return;
        }

        long frame = Host.Time.FrameCount;
        while (true)
        {
            int best = -1;
            for (int i = 0; i < m_Pending.Count; i++)
            {
                var read = m_Pending[i];
                if (read.StartFrame < frame && (read.Bytes is null || read.Bytes.IsCompleted)
                    && (best < 0 || read.Priority > m_Pending[best].Priority))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                return;
            }

            var done = m_Pending[best];
            m_Pending.RemoveAt(best);
            Complete(done);
        }
    }

    protected override void OnDestroy()
    {
        m_Pending.Clear();
        foreach (var table in m_Tables.Values)
        {
            table.RemoveAllDataRows();
        }

        m_Tables.Clear();
        base.OnDestroy();
    }

    private void Add(DataTableBase table)
    {
        var key = new TableKey(table.RowType, table.Name);
        if (!m_Tables.TryAdd(key, table))
        {
            throw new InvalidOperationException($"Data table '{table.FullName}' already exists.");
        }
    }

    private void Complete(PendingRead read)
    {
        var table = read.Table;
        string? error = read.Error;
        if (error is null)
        {
            var key = new TableKey(table.RowType, table.Name);
            if (!m_Tables.TryGetValue(key, out var held) || !ReferenceEquals(held, table))
            {
                error = $"Cannot load data table '{table.FullName}' from '{read.AssetName}': the table was destroyed before its asset was read.";
            }
            else if (read.Bytes!.IsFaulted || read.Bytes.IsCanceled)
            {
                error = DescribeReadFailure(table, read);
            }
            else if (!table.ParseBytes(read.Bytes.Result, read.Binary, read.UserData, out string? parseError))
            {
                error = $"Cannot load '{read.AssetName}': {parseError}";
            }
        }

        float duration = (float)(Host.RealClock.Now - read.StartTime);
        var events = Host.Services.Get<EventService>();
        if (error is null)
        {
            events?.Fire(this, LoadDataTableSuccessEventArgs.Create(table.Name, table.RowType, read.AssetName, duration, read.UserData));
            return;
        }

        Log.Error(error);
        DestroyDataTable(table);
        events?.Fire(this, LoadDataTableFailureEventArgs.Create(table.Name, table.RowType, read.AssetName, duration, error, read.UserData));
    }

    private static string DescribeReadFailure(DataTableBase table, PendingRead read)
    {
        var ex = read.Bytes!.Exception?.GetBaseException();
        string prefix = $"Cannot load data table '{table.FullName}'";
        return ex switch
        {
            FileNotFoundException or DirectoryNotFoundException => $"{prefix}: asset '{read.AssetName}' was not found at '{read.Path}'.",
            null => $"{prefix}: reading asset '{read.AssetName}' was cancelled.",
            _ => $"{prefix}: reading asset '{read.AssetName}' failed: {ex.Message}",
        };
    }

    private readonly record struct TableKey(Type RowType, string Name);

    private sealed class PendingRead
    {
        public DataTableBase Table = null!;
        public string AssetName = string.Empty;
        public string Path = string.Empty;
        public int Priority;
        public object? UserData;
        public long StartFrame;
        public double StartTime;
        public bool Binary;
        public Task<byte[]>? Bytes;
        public string? Error;
    }
}
